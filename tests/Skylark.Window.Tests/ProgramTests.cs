/*
 * Checks the game's command line from two sides: by calling CommandLine.Parse in the test process,
 * and by launching the game through Executable and judging its exit code, its output and the files
 * it leaves. Launches that need a data folder of their own get a temporary one, which a finally
 * block deletes, so saved progress and logs do not leak from one test to the next. In these tests
 * exit code 0 is success, 2 is a refused command line or progress that cannot be saved, and 1 is
 * another failure, such as no display or a level not cleared.
 */
namespace Skylark.Window.Tests;

public class ProgramTests
{
    /// <summary>
    /// The whole message is compared, so a change of wording in the parser has to be made here too.
    /// Several numbers sit just outside their range: 31 for a top of 30, and 2147483648 for a top
    /// of int.MaxValue. Rows about --frame-time also carry --headless --frames 3, which the option
    /// depends on, so that the value itself is the only thing left to complain about.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--width", "--width needs a value")]
    [InlineData("--width abc", "--width takes a whole number from 64 to 16384, not 'abc'")]
    [InlineData("--width 10", "--width takes a whole number from 64 to 16384, not '10'")]
    [InlineData("--plane 7", "--plane takes a whole number from 0 to 6, not '7'")]
    [InlineData("--level 31", "--level takes a whole number from 1 to 30, not '31'")]
    [InlineData("--level 3 --scene Demo", "--level and --scene exclude each other")]
    [InlineData("--quality 3", "--quality takes a whole number from 0 to 2, not '3'")]
    [InlineData("--frames -5", "--frames takes a whole number from 1 to 100000000, not '-5'")]
    [InlineData("--windowed --fullscreen", "--windowed and --fullscreen exclude each other")]
    [InlineData("--headless", "--headless needs --frames N")]
    [InlineData("--headless --frames 3 --screenshot a.png", "--screenshot needs a window; it cannot be used with --headless")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--device tablet", "--device takes desktop or phone, not 'tablet'")]
    [InlineData("--channel nokia", "--channel: unknown channel \"nokia\" (one of oppo, vivo, hw, hwedu, xiaomi, overseas, none)")]
    [InlineData("--videos maybe", "--videos: videos must be on or off, not \"maybe\"")]
    [InlineData("--age 120", "--age: age must be a whole number up to 99, not \"120\"")]
    [InlineData("--headless --frames 3 --autopilot", "--headless --autopilot needs --level N")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--seed -1", "--seed takes a whole number from 0 to 2147483647, not '-1'")]
    [InlineData("--seed 2147483648", "--seed takes a whole number from 0 to 2147483647, not '2147483648'")]
    [InlineData("--seed 1e3", "--seed takes a whole number from 0 to 2147483647, not '1e3'")]
    [InlineData("--headless --frames 3 --frame-time 0", "--frame-time takes seconds from 0.001 to 0.1 or a rate such as 1/144, not '0'")]
    [InlineData("--headless --frames 3 --frame-time 1/0", "--frame-time takes seconds from 0.001 to 0.1 or a rate such as 1/144, not '1/0'")]
    [InlineData("--headless --frames 3 --frame-time 0.5", "--frame-time takes seconds from 0.001 to 0.1 or a rate such as 1/144, not '0.5'")]
    [InlineData("--headless --frames 3 --frame-time -0.02", "--frame-time takes seconds from 0.001 to 0.1 or a rate such as 1/144, not '-0.02'")]
    [InlineData("--headless --frames 3 --frame-time 1e-2", "--frame-time takes seconds from 0.001 to 0.1 or a rate such as 1/144, not '1e-2'")]
    [InlineData("--frames 3 --frame-time 0.02", "--frame-time needs --headless: a window's frames take the time they take")]
    [InlineData("--fixed-step 0", "--fixed-step takes seconds from 0.001 to 0.1 or a rate such as 1/144, not '0'")]
    [InlineData("--fixed-step fast", "--fixed-step takes seconds from 0.001 to 0.1 or a rate such as 1/144, not 'fast'")]
    [InlineData("--headless --frames 3 --fixed-step", "--fixed-step is for the window; a headless run's frames are fixed, of --frame-time S")]
    public void BadArgumentsAreNamed(string line, string error)
    {
        // The line is cut at each space, so a value in these rows cannot contain one. Parse
        // returns a pair: for a refused line the options are null and the message is set, for a
        // good one the other way round.
        var (options, message) = CommandLine.Parse(line.Split(' '));
        Assert.Null(options);
        Assert.Equal(error, message);
    }

    /// <summary>
    /// Two readers go over the same arguments. CommandLine.Parse has to accept the host options
    /// without an error and keeps the phone flag, while HostSettings picks channel, videos, plan
    /// and age out of the raw array. An option known to just one of them would fail here.
    /// </summary>
    [Fact]
    public void HostArgumentsAreReadAndReachTheBridgeSettings()
    {
        string[] args = ["--device", "phone", "--channel", "vivo", "--videos", "on", "--plan", "1", "--age", "12"];
        var (o, error) = CommandLine.Parse(args);
        Assert.Null(error);
        Assert.True(o!.Phone);
        var host = new Skylark.Game.Host.Extras.HostSettings();
        host.ReadCommandLine(args, new Skylark.Engine.Platform.Log { ToConsole = false });
        Assert.Equal(("vivo", true, 1, 12), (host.Channel, host.RewardedVideos, host.Plan, host.Age));
        // Without --device the game is not a phone, so the check above cannot pass on a default.
        Assert.False(CommandLine.Parse([])!.Options!.Phone);
    }

    /// <summary>
    /// The seed given is int.MaxValue, the highest one accepted; the refused rows above include the
    /// number right after it.
    /// </summary>
    [Fact]
    public void GoodArgumentsAreRead()
    {
        var (o, error) = CommandLine.Parse(["--fullscreen", "--width", "1920", "--height", "1080", "--quality", "2", "--no-vsync",
            "--fps-cap", "144", "--scene", "Demo", "--data-dir", "/tmp/x", "--screenshot", "s.png", "--plane", "4", "--seed", "2147483647"]);
        Assert.Null(error);
        Assert.True(o!.Fullscreen);
        Assert.Equal((1920, 1080, 2, false, 144), (o.Width, o.Height, o.Quality, o.VSync, o.FrameRateCap));
        Assert.Equal(("Demo", "/tmp/x", "s.png", 4, int.MaxValue), (o.Scene, o.DataDirectory, o.ScreenshotPath, o.Plane, o.Seed));
        // A missing seed is null, not 0, because 0 is a seed the user may ask for.
        Assert.Null(CommandLine.Parse([]).Options!.Seed);
        // A screenshot without a frame count waits a second of frames.
        Assert.Equal(60, o.Frames);
    }

    /// <summary>
    /// FixedStep stays null unless the option is given. Its value is optional: in the third row the
    /// next argument is another option, so the step falls back to 1/60 s and --frames still gets
    /// its 3. A rate is divided out, so 1/144 is about 0.0069 s.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "3" }, null)]
    [InlineData(new[] { "--fixed-step" }, 1f / 60f)]
    [InlineData(new[] { "--fixed-step", "--frames", "3" }, 1f / 60f)]
    [InlineData(new[] { "--fixed-step", "1/144" }, 1f / 144f)]
    [InlineData(new[] { "--frames", "3", "--fixed-step", "0.02" }, 0.02f)]
    public void A_fixed_step_is_read_with_or_without_its_value(string[] args, float? step)
    {
        var (o, error) = CommandLine.Parse(args);
        Assert.Null(error);
        Assert.Equal(step, o!.FixedStep);
    }

    /// <summary>
    /// The expected code comes first because a params array has to be the last parameter.
    /// </summary>
    [Theory]
    [InlineData(2, "--nonsense")]
    [InlineData(2, "--scene", "NoSuchScene", "--headless", "--frames", "1")]
    [InlineData(0, "--help")]
    [InlineData(0, "--scene", "FlightTest", "--plane", "5", "--headless", "--frames", "30")]
    [InlineData(0, "--level", "29", "--headless", "--frames", "1")]
    public void TheExecutableExitsWithTheRightCode(int expected, params string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("skylark-args");
        try
        {
            // The data folder is added after the row's own arguments, so even the rows meant to
            // fail cannot touch the user's real one.
            var (code, output) = Executable.Run(window: false, [.. args, "--data-dir", dir.FullName]);
            Assert.True(code == expected, $"exit code {code}:\n{output}");
            // The hint belongs to refused command lines, so it is looked for only when code 2 is
            // expected.
            if (expected == 2) Assert.Contains("Try --help", output);
        }
        finally { dir.Delete(recursive: true); }
    }

    /// <summary>
    /// A missing display has to end in exit code 1 and a reason in words, apart from the 2 of a
    /// refused command line. The second row counts on no display server answering at :97.
    /// </summary>
    [Theory]
    [InlineData("", "there is no display")]
    [InlineData(":97", "the display :97 refused the connection")]
    public void WithoutADisplayTheGameSaysSoInsteadOfCrashing(string display, string why)
    {
        var dir = Directory.CreateTempSubdirectory("skylark-nodisplay");
        try
        {
            // There is no --headless here, as a headless run would never ask for a display.
            var (code, output) = Executable.RunWithDisplay(display, "--frames", "5", "--mute", "--data-dir", dir.FullName);
            Assert.True(code == 1, $"exit code {code}:\n{output}");
            Assert.Contains("no window could be opened: " + why, output);
        }
        finally { dir.Delete(recursive: true); }
    }

    /// <summary>
    /// The number is turned into a scene name: level 5 has to show up as 'Level5' in the closing
    /// line of the run.
    /// </summary>
    [Fact]
    public void The_level_option_starts_that_level()
    {
        var dir = Directory.CreateTempSubdirectory("skylark-level");
        try
        {
            var (code, output) = Executable.Run(window: false, "--level", "5", "--headless", "--frames", "30", "--data-dir", dir.FullName);
            Assert.True(code == 0, output);
            Assert.Contains("Headless run: 30 frames of 'Level5'", output);
        }
        finally { dir.Delete(recursive: true); }
    }

    /// <summary>
    /// The frame count is the autopilot's budget. Level 5 can be cleared within 20000 frames,
    /// giving exit code 0, while 100 are too few and give 1, so a script can tell the two apart
    /// without reading the text.
    /// </summary>
    [Theory]
    [InlineData("20000", 0, "Level 5 plane 2: cleared in ")]
    [InlineData("100", 1, "Level 5 plane 2: not cleared: frames ran out")]
    public void The_autopilot_flies_a_level_headless_and_says_how_it_ended_on_its_last_line(string frames, int code, string last)
    {
        var dir = Directory.CreateTempSubdirectory("skylark-autopilot");
        try
        {
            var (exit, output) = Executable.Run(window: false, "--headless", "--autopilot", "--level", "5", "--plane", "2", "--frames", frames, "--data-dir", dir.FullName);
            Assert.True(exit == code, $"exit code {exit}:\n{output}");
            // Empty entries are dropped so that the line break at the end of the output does not
            // count as the last line.
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.StartsWith(last, lines[^1]);
        }
        finally { dir.Delete(recursive: true); }
    }

    /// <summary>
    /// Launches the game several times on the same level and plane and compares both the result
    /// line and the seed line of the log. Launches without --seed have to differ in their seeds;
    /// launches with the same seed have to agree on the whole result.
    /// </summary>
    [Fact]
    public void Each_launch_draws_its_own_seed_and_names_it_in_the_log_while_one_seed_pays_the_same_gold()
    {
        (string Last, string Seed) Clear(params string[] seed)
        {
            var dir = Directory.CreateTempSubdirectory("skylark-seed");
            try
            {
                // The seed arguments go last: Clear() adds none, and Clear("--seed", "7") adds
                // both words.
                var (exit, output) = Executable.Run(window: false,
                    ["--headless", "--autopilot", "--level", "30", "--plane", "0", "--frames", "20000", "--data-dir", dir.FullName, .. seed]);
                Assert.True(exit == 0, $"exit code {exit}:\n{output}");
                // The log lives in the temporary folder, so it is read before the finally block
                // removes it. Assert.Single returns the matching line and also fails if the seed
                // was logged twice or not at all.
                var log = File.ReadAllLines(Path.Combine(dir.FullName, "skylark.log"));
                return (output.Trim().Split('\n')[^1].Trim(), Assert.Single(log, l => l.Contains("Random seed ")));
            }
            finally { dir.Delete(recursive: true); }
        }

        // Gold alone could match by chance (one in thirty); the seeds drawn from the system's entropy cannot.
        var drawn = new[] { Clear(), Clear(), Clear() };
        Assert.Equal(3, drawn.Select(d => d.Seed).Distinct().Count());
        // The \1 stands for the digits caught before it, so the number in the advice has to be the
        // seed that was really drawn.
        Assert.All(drawn, d => Assert.Matches(@"Random seed (\d+) \(drawn at start; --seed \1 repeats it\)$", d.Seed));

        var (first, given) = Clear("--seed", "7");
        Assert.EndsWith("Random seed 7 (given)", given);
        // The pattern wants four digits beginning with 3, which is gold from 3000 to 3999.
        Assert.Matches(@"^Level 30 plane 0: cleared in .*, 3\d{3} gold$", first);
        // The complete line is compared, the clearing time included, not the gold alone.
        Assert.Equal(first, Clear("--seed", "7").Last);
    }

    /// <summary>
    /// The expected time is 30 frames times the frame time: 30 × 0.05 = 1.50, 30 / 50 = 0.60, and
    /// 30 / 144 = 0.208, shown as 0.21.
    /// </summary>
    [Theory]
    [InlineData("0.05", "1.50 s of game time")]
    [InlineData("1/50", "0.60 s of game time")]
    [InlineData("1/144", "0.21 s of game time")]
    public void The_frame_time_option_sets_the_game_time_of_each_headless_frame(string frameTime, string gameTime)
    {
        var dir = Directory.CreateTempSubdirectory("skylark-frametime");
        try
        {
            var (code, output) = Executable.Run(window: false, "--level", "5", "--headless", "--frames", "30", "--frame-time", frameTime, "--data-dir", dir.FullName);
            Assert.True(code == 0, output);
            Assert.Contains($"Headless run: 30 frames of 'Level5', {gameTime}", output);
        }
        finally { dir.Delete(recursive: true); }
    }

    /// <summary>
    /// Runs the same level at two frame rates, as the saved progress must not depend on the step.
    /// The 40000 frames are about 667 s of game time at 1/60 and about 278 s at 1/144, so the finer
    /// step has the smaller budget.
    /// </summary>
    [Theory]
    [InlineData("1/60")]
    [InlineData("1/144")]
    public void A_headless_autopilot_clear_leaves_the_progress_a_window_would_in_the_data_folder(string frameTime)
    {
        var dir = Directory.CreateTempSubdirectory("skylark-autopilot-save");
        try
        {
            var (exit, output) = Executable.Run(window: false, "--headless", "--autopilot", "--level", "1", "--plane", "0", "--frames", "40000",
                "--frame-time", frameTime, "--data-dir", dir.FullName);
            Assert.True(exit == 0, $"exit code {exit}:\n{output}");
            Assert.StartsWith("Level 1 plane 0: cleared in ", output.TrimEnd().Split('\n')[^1]);

            // The store is opened only after the game has exited. It is closed when the try block
            // is left, which comes before the finally block deletes the folder under it.
            using var keys = Skylark.Engine.Storage.KeyStoreFactory.Open(dir.FullName, new Skylark.Engine.Platform.Log { ToConsole = false });
            // The folder started out empty, so the one cleared level counted here can only come
            // from this run.
            Assert.Equal(1, keys.GetInt("levelscleared"));
            Assert.InRange(keys.GetInt("stars.Level1"), 1, 3);
            Assert.True(keys.GetInt("best.Level1") > 0, "no best time");
        }
        finally { dir.Delete(recursive: true); }
    }

    /// <summary>
    /// Besides the closing line, the run has to leave its log in the data folder it was given, not
    /// somewhere else.
    /// </summary>
    [Fact]
    public void AHeadlessRunStepsTheSceneWithoutAWindow()
    {
        var dir = Directory.CreateTempSubdirectory("skylark-headless");
        try
        {
            var (code, output) = Executable.Run(window: false, "--scene", "FlightTest", "--headless", "--frames", "30", "--data-dir", dir.FullName);
            Assert.True(code == 0, output);
            Assert.Contains("Headless run: 30 frames of 'FlightTest'", output);
            Assert.True(File.Exists(Path.Combine(dir.FullName, "skylark.log")));
        }
        finally { dir.Delete(recursive: true); }
    }

    // A plain launch on the desktop defaults reaches the menu; a level started directly stays, as the first-scene hook is left out.
    [Theory]
    [InlineData("Menu", "--frames", "400")]
    [InlineData("SplashScene", "--channel", "oppo", "--frames", "150")]
    [InlineData("Load", "--channel", "oppo", "--frames", "200")]
    [InlineData("Load", "--channel", "overseas", "--frames", "30")]
    [InlineData("Level5", "--level", "5", "--frames", "200")]
    [InlineData("SplashScene", "--scene", "SplashScene", "--channel", "oppo", "--frames", "30")]
    public void A_plain_launch_sets_out_from_the_first_scene_and_the_run_ends_by_naming_its_scene(string scene, params string[] args)
    {
        // The rows catch the run at different moments: with the oppo channel it is still in
        // SplashScene after 150 frames and has reached Load after 200.
        var dir = Directory.CreateTempSubdirectory("skylark-launch");
        try
        {
            var (code, output) = Executable.Run(window: false, [.. args, "--headless", "--data-dir", dir.FullName]);
            Assert.True(code == 0, output);
            var last = output.TrimEnd().Split('\n')[^1];
            // The frame count is taken from the row's last argument, so a new row has to end with
            // the value of --frames.
            Assert.StartsWith($"Headless run: {args[^1]} frames of '{scene}'", last);
        }
        finally { dir.Delete(recursive: true); }
    }

    /// <summary>
    /// The second row has neither --headless nor --frames, so a start that would open a window has
    /// to refuse the scene as well.
    /// </summary>
    [Theory]
    [InlineData("--scene", "NoSuchScene", "--headless", "--frames", "1")]
    [InlineData("--scene", "NoSuchScene")]
    public void A_bad_scene_is_refused_before_anything_is_written(params string[] args)
    {
        var parent = Directory.CreateTempSubdirectory("skylark-nodisk");
        try
        {
            // The path is only put together, not created, so a folder found there afterwards was
            // made by the game.
            var data = Path.Combine(parent.FullName, "data");
            // A cache folder that is there already, which a good start would write into.
            var cache = Directory.CreateDirectory(Path.Combine(parent.FullName, "cache", "Skylark")).FullName;
            var (code, output, errors) = Executable.RunWithEnvironment(CacheHome(parent.FullName), [.. args, "--data-dir", data]);
            Assert.True(code == 2, $"exit code {code}:\n{output}{errors}");
            Assert.Contains("no scene 'NoSuchScene'", errors);
            Assert.False(Directory.Exists(data), "the data folder was made");
            Assert.Empty(Directory.GetFileSystemEntries(cache));
        }
        finally { parent.Delete(recursive: true); }
    }

    /// <summary>
    /// The same command runs twice. The first run finds no cache folder and must not make one; the
    /// second finds it and must leave its file there. The first check therefore has to come before
    /// the folder is created.
    /// </summary>
    [Fact]
    public void A_start_keeps_what_it_compiled_in_the_cache_folder_once_there_is_one_and_never_in_the_data_folder()
    {
        var parent = Directory.CreateTempSubdirectory("skylark-jit");
        try
        {
            var data = Path.Combine(parent.FullName, "data");
            var cache = Path.Combine(parent.FullName, "cache", "Skylark");
            string[] run = ["--headless", "--level", "1", "--frames", "2", "--data-dir", data];

            Assert.Equal(0, Executable.RunWithEnvironment(CacheHome(parent.FullName), run).ExitCode);
            Assert.False(Directory.Exists(cache), "a headless start made the cache folder");

            Directory.CreateDirectory(cache);
            Assert.Equal(0, Executable.RunWithEnvironment(CacheHome(parent.FullName), run).ExitCode);
            Assert.True(new FileInfo(Path.Combine(cache, "start-headless-level.jit")).Length > 0);
            // The search goes through subfolders too. It also needs the data folder to exist,
            // which the two runs have seen to.
            Assert.Empty(Directory.GetFiles(data, "*.jit", SearchOption.AllDirectories));
        }
        finally { parent.Delete(recursive: true); }
    }

    /// <summary>
    /// Puts something other than a plain file where the game keeps its list, then checks that the
    /// run still succeeds, leaves the link's target as it was and mentions the matter once in the
    /// log.
    /// </summary>
    [Theory]
    [InlineData("a FIFO")]
    [InlineData("a link to another file")]
    public void A_list_of_compiled_methods_that_is_not_a_plain_file_is_left_alone_with_one_line(string kind)
    {
        // The FIFO is made with the Unix command mkfifo, so on Windows the test ends here and
        // counts as passed.
        if (OperatingSystem.IsWindows()) return;
        var parent = Directory.CreateTempSubdirectory("skylark-jit");
        try
        {
            var data = Path.Combine(parent.FullName, "data");
            var cache = Directory.CreateDirectory(Path.Combine(parent.FullName, "cache", "Skylark")).FullName;
            var list = Path.Combine(cache, "start-headless-level.jit");
            // This file shows whether the game wrote through the link: its text would no longer be
            // the one written here.
            var target = Path.Combine(parent.FullName, "someone-elses-file");
            File.WriteAllText(target, "keep me");
            // Waiting for mkfifo makes sure the FIFO is in place before the game starts.
            if (kind == "a FIFO") System.Diagnostics.Process.Start("mkfifo", list).WaitForExit();
            else File.CreateSymbolicLink(list, target);

            // A FIFO read at the start would hang it: the run must end, well within the two minutes allowed.
            var (code, output, errors) = Executable.RunWithEnvironment(CacheHome(parent.FullName), "--headless", "--level", "1", "--frames", "2", "--data-dir", data);

            Assert.True(code == 0, $"exit code {code}:\n{output}{errors}");
            Assert.Equal("keep me", File.ReadAllText(target));
            // The line has to name the path as well as the reason, and there has to be exactly one
            // in the log.
            Assert.Single(File.ReadAllLines(Path.Combine(data, "skylark.log")), l => l.Contains(list) && l.Contains("not a plain file"));
        }
        finally { parent.Delete(recursive: true); }
    }

    /// <summary>
    /// Moves the child process's cache root below the test's own folder, so the user's cache is
    /// neither read nor filled. The tests then look for the game's files in cache/Skylark under the
    /// same parent.
    /// </summary>
    private static Dictionary<string, string> CacheHome(string parent) => new() { ["XDG_CACHE_HOME"] = Path.Combine(parent, "cache") };

    [UnwritableFolderFact]
    public void A_headless_run_whose_progress_cannot_be_saved_stops_and_says_where()
    {
        // No temporary folder is made, since the point is a data folder that refuses new files.
        // The missing closing line, checked last, shows that the run stopped instead of playing on
        // without saving.
        var (code, output, errors) = Executable.RunSeparately(window: false, "--headless", "--frames", "5", "--data-dir", UnwritableFolderFactAttribute.Folder);
        Assert.True(code == 2, $"exit code {code}:\n{output}{errors}");
        Assert.Contains($"progress cannot be saved: {Path.Combine(UnwritableFolderFactAttribute.Folder, "saved-keys.db")}", errors);
        Assert.DoesNotContain("Headless run:", output);
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_saved_fails_the_run_on_standard_error()
    {
        var dir = Directory.CreateTempSubdirectory("skylark-shot");
        try
        {
            // A folder is created under the very name the screenshot should get, so writing the
            // file fails whatever rights the user has.
            var folder = Directory.CreateDirectory(Path.Combine(dir.FullName, "shot.png")).FullName;
            var (code, output, errors) = Executable.RunSeparately(window: true, "--screenshot", folder, "--frames", "2", "--mute", "--data-dir", dir.FullName);
            Assert.True(code == 1, $"exit code {code}:\n{output}{errors}");
            Assert.Contains($"Screenshot {folder} cannot be saved", errors);
        }
        finally { dir.Delete(recursive: true); }
    }
}

/// <summary>Runs where Linux's sysfs exists: it refuses new files even to root, whom permission bits do not stop.</summary>
public sealed class UnwritableFolderFactAttribute : FactAttribute
{
    /// <summary>
    /// Shared by the skip condition and the test, so that the folder checked is the folder used.
    /// </summary>
    public const string Folder = "/sys/kernel";

    /// <summary>
    /// xUnit reports a test whose Skip is set as skipped, with this text as the reason, instead of
    /// running it. The existence check covers Linux systems where sysfs is not mounted.
    /// </summary>
    public UnwritableFolderFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !Directory.Exists(Folder)) Skip = $"needs Linux's {Folder}, a folder no one can write";
    }
}
