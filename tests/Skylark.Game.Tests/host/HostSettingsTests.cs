/*
 * Checks the settings behind the desktop host: how they are read from a default, a text file and
 * the command line, and how a bridge behaves once they are attached. The loading tests give
 * HostSettings a temporary file and a Log kept off the console, then compare the resulting
 * properties and the logged lines. The runner tests call HostSetup.Attach before PlaceBridge, and
 * clear Constant.instance before and after because that static outlives a runner. With phone set
 * to true, a SimulatedHost plays the video, and its report reaches the waiting callback through
 * the receiver placed in the scene.
 */
using System.Globalization;
using Skylark.Engine;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;
using Skylark.Engine.Timing;
using Skylark.Game.Host;
using Skylark.Game.Host.Extras;

namespace Skylark.Game.Tests;

/// <summary>
/// Tests in one xunit collection do not run in parallel with each other, which matters here because
/// several of these change the static Constant.instance.
/// </summary>
[Collection(SerialCollection.Name)]
public class HostSettingsTests
{
    /// <summary>
    /// Both Chinese cultures give "none", so the region does not decide; the English and German
    /// ones give "overseas".
    /// </summary>
    [Theory]
    [InlineData("zh-CN", "none")]
    [InlineData("zh-TW", "none")]
    [InlineData("en-US", "overseas")]
    [InlineData("de-DE", "overseas")]
    public void The_default_channel_follows_the_system_language(string culture, string channel) =>
        Assert.Equal(channel, HostSettings.DefaultChannel(new CultureInfo(culture)));

    [Fact]
    public void The_command_line_wins_over_the_file_and_bad_values_keep_the_default()
    {
        var log = new Log { ToConsole = false };
        var path = Path.Combine(Path.GetTempPath(), $"skylark-host-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, "# desktop host\nchannel = vivo\nvideos = on\nage = 12\nplan = lots\nnonsense\ncolour = red\n");
        try
        {
            var s = new HostSettings { Channel = "overseas" };
            s.LoadFile(path, log);
            // Read after the file, so hwedu replaces vivo. The age of -3 is refused and leaves the
            // file's 12 standing, and --plan comes last with no value, so Plan keeps its 0.
            s.ReadCommandLine(["--scene", "Menu", "--channel", "hwedu", "--age", "-3", "--plan"], log);

            Assert.Equal("hwedu", s.Channel);
            Assert.True(s.RewardedVideos);
            Assert.Equal(12, s.Age);
            Assert.Equal(0, s.Plan);
            Assert.Contains(log.Lines, l => l.Contains("line 5") && l.Contains("plan"));
            Assert.Contains(log.Lines, l => l.Contains("line 6"));
            Assert.Contains(log.Lines, l => l.Contains("colour"));
            Assert.Contains(log.Lines, l => l.Contains("--age"));
            Assert.Contains(log.Lines, l => l.Contains("--plan needs a value"));
        }
        finally { File.Delete(path); }
    }

    [Theory]
    [InlineData("moreapps = https://games.example.test/maker", "https://games.example.test/maker")]
    [InlineData("moreapps = javascript:alert(1)", null)]
    [InlineData("moreapps = file:///etc/passwd", null)]
    [InlineData("moreapps = not a link", null)]
    [InlineData("channel = vivo", null)]
    public void The_more_apps_page_is_taken_only_as_a_web_link(string line, string? page)
    {
        var log = new Log { ToConsole = false };
        var path = Path.Combine(Path.GetTempPath(), $"skylark-host-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, line + "\n");
        try
        {
            var s = new HostSettings();
            s.LoadFile(path, log);
            Assert.Equal(page, s.MoreAppsPage);
            // A refused link costs exactly one log line, and anything else none: "moreapps = not a
            // link" gives null and 1, while "channel = vivo" gives null and 0.
            Assert.Equal(line.StartsWith("moreapps", StringComparison.Ordinal) && page == null ? 1 : 0, log.Lines.Count);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void An_unknown_channel_is_refused()
    {
        var log = new Log { ToConsole = false };
        var s = new HostSettings { Channel = "none" };
        s.ReadCommandLine(["--channel", "'; DROP"], log);
        Assert.Equal("none", s.Channel);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_desktop_bridge_answers_from_the_settings_with_videos_off_by_default()
    {
        using var runner = new HeadlessRunner();
        // A live bridge keeps the instance until its object is gone, so one left over from another
        // test has to be cleared before a new one is placed.
        Constant.instance = null;
        HostSetup.Attach(runner.Runtime, new HostSettings { Channel = "overseas" }, phone: false);
        var bridge = HostSetup.PlaceBridge(runner.Scene);

        Assert.False(bridge.isTest);
        Assert.Equal("overseas", bridge.getChannel());
        Assert.False(bridge.getReward());
        var ran = false;
        // Even with videos off and getReward false, the callback runs at once. Off the phone
        // nothing has to report back, which is why this test places no receiver.
        bridge.openVideo(() => ran = true);
        Assert.True(ran);
        Constant.instance = null;
    }

    [Fact]
    public void In_phone_mode_a_watched_video_reports_back_and_a_skipped_one_does_not()
    {
        using var runner = new HeadlessRunner();
        Constant.instance = null;
        var settings = new HostSettings { Channel = "oppo", RewardedVideos = true };
        HostSetup.Attach(runner.Runtime, settings, phone: true);
        var host = runner.Runtime.GetSystem<SimulatedHost>()!;
        var bridge = HostSetup.PlaceBridge(runner.Scene);
        HostSetup.PlaceReceiver(runner.Scene);
        runner.Frame();

        Assert.Equal("oppo", bridge.getChannel());
        Assert.True(bridge.getReward());
        var rewarded = 0;
        bridge.openVideo(() => rewarded++);
        Assert.True(host.VideoPlaying);
        runner.Runtime.Time.TimeScale = 0; // the game stands still behind the video
        // Stops half a second short, then runs one second more, so the report must fall within
        // half a second of the full length. With the time scale at 0, a wait counted in game time
        // would never end.
        runner.RunSeconds(SimulatedHost.VideoSeconds - 0.5f);
        Assert.Equal(0, rewarded);
        runner.RunSeconds(1f);
        Assert.Equal(1, rewarded);

        bridge.openVideo(() => rewarded += 10);
        host.SkipVideo();
        // Runs past the full length to show that skipping cancels the report and does not just
        // delay it; a late one would make the total 11.
        runner.RunSeconds(SimulatedHost.VideoSeconds + 1);
        Assert.Equal(1, rewarded);

        // One frame is enough for the payment to report. The 101 is 1 from the watched video plus
        // 100, with nothing from the skipped one.
        bridge.pay(4, () => rewarded += 100);
        runner.Frame();
        Assert.Equal(101, rewarded);
        bridge.changeState(5);
        Assert.Equal(5, host.State);
        Constant.instance = null;
    }

    [Fact]
    public void The_simulated_video_shows_a_screen_whose_skip_button_gives_no_reward()
    {
        using var runner = new HeadlessRunner();
        runner.Runtime.ScreenSize = new System.Numerics.Vector2(1280, 720);
        Constant.instance = null;
        HostSetup.Attach(runner.Runtime, new HostSettings { RewardedVideos = true }, phone: true);
        var host = runner.Runtime.GetSystem<SimulatedHost>()!;
        var bridge = HostSetup.PlaceBridge(runner.Scene);
        HostSetup.PlaceReceiver(runner.Scene);
        runner.Frame();
        var rewarded = 0;
        bridge.openVideo(() => rewarded++);
        runner.Run(3);
        Assert.True(host.OverlayShown);

        // Finds the button by its object name and taps the middle of its rectangle, so the touch
        // path is tested too. Renaming the object would break this line.
        runner.Tap(runner.Runtime.Find("Skip")!.GetComponent<Engine.UI.RectTransform>()!.ScreenRect.Center);
        Assert.False(host.VideoPlaying);
        Assert.False(host.OverlayShown);
        runner.RunSeconds(SimulatedHost.VideoSeconds + 1);
        Assert.Equal(0, rewarded);

        bridge.openVideo(() => rewarded++);
        runner.RunSeconds(SimulatedHost.VideoSeconds + 0.5f);
        Assert.Equal(1, rewarded);
        Assert.False(host.OverlayShown);
        Constant.instance = null;
    }

    /// <summary>
    /// Each text is both the name of the case and the key of the switch below; a kind without a
    /// branch there would leave nothing at the path.
    /// </summary>
    public static TheoryData<string> FilesThatAreNotSettings() => ["directory", "fifo", "link to /dev/zero", "too big, no newline", "broken link"];

    [Theory]
    [MemberData(nameof(FilesThatAreNotSettings))]
    public async Task A_settings_file_that_is_not_a_small_regular_file_is_refused_with_one_line(string kind)
    {
        var dir = Directory.CreateTempSubdirectory("skylark-host-").FullName;
        var path = Path.Combine(dir, "host.txt");
        try
        {
            switch (kind)
            {
                case "directory": Directory.CreateDirectory(path); break;
                // Relies on the external mkfifo program, and waits for it to exit so that the pipe
                // exists before the settings are read.
                case "fifo": System.Diagnostics.Process.Start("mkfifo", path).WaitForExit(); break;
                case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
                // Starts with a valid setting and goes over the limit by that setting's 14
                // characters. Channel staying "none" shows that no part of an oversized file is
                // applied.
                case "too big, no newline": File.WriteAllText(path, "channel = vivo" + new string(' ', HostSettings.MaxFileBytes)); break;
                case "broken link": File.CreateSymbolicLink(path, Path.Combine(dir, "gone")); break;
            }
            var log = new Log { ToConsole = false };
            var settings = new HostSettings { Channel = "none" };

            // A FIFO would block the read for ever: the test gives up instead of hanging.
            var read = Task.Run(() => settings.LoadFile(path, log));
            Assert.True(await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(20))) == read, "reading the settings did not return");

            Assert.Equal("none", settings.Channel);
            Assert.Contains(path, Assert.Single(log.Lines));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Many_bad_lines_give_a_capped_report_with_control_characters_escaped()
    {
        var path = Path.Combine(Path.GetTempPath(), $"skylark-host-{Guid.NewGuid():N}.txt");
        // Every one of the 2000 lines is a bad channel holding control characters. The valid lines
        // before and after show that reading goes on once the report is full.
        var bad = string.Concat(Enumerable.Repeat("channel = \u001b[2J\u001b]0;owned\u0007\n", 2000));
        File.WriteAllText(path, "age = 12\n" + bad + "videos = on\n");
        try
        {
            var log = new Log { ToConsole = false };
            var settings = new HostSettings();
            settings.LoadFile(path, log);

            Assert.Equal(12, settings.Age);
            Assert.True(settings.RewardedVideos);
            // The extra line is the summary. 2000 bad lines with "1980 more" means 20 reported in
            // full, so a new limit also needs a new number in the next check.
            Assert.Equal(HostSettings.MaxReportedProblems + 1, log.Lines.Count);
            Assert.Contains("1980 more", log.Lines.Last());
            Assert.All(log.Lines, l => Assert.DoesNotContain(l, char.IsControl));
            Assert.Contains("\\u001b[2J", log.Lines.First());
        }
        finally { File.Delete(path); }
    }
}
