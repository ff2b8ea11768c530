using System.Globalization;
using Skylark.Engine;
using Skylark.Engine.Platform;

namespace Skylark.Game.Host.Extras;

/// <summary>
/// What the bridge answers on the desktop, where no host app exists: the store channel, whether rewarded videos
/// are offered, the plan and the age rating. Set by a settings file and the command line (which wins); values
/// that make no sense are reported and the default kept.
/// </summary>
public sealed class HostSettings : IRuntimeSystem
{
    public static readonly string[] Channels = ["oppo", "vivo", "hw", "hwedu", "xiaomi", "overseas", "none"];

    /// <summary>English players get the overseas channel; a Chinese system gets the domestic one with no store.</summary>
    public string Channel { get; set; } = DefaultChannel(CultureInfo.CurrentUICulture);
    /// <summary>Off by default: the desktop game runs on its gold economy.</summary>
    public bool RewardedVideos { get; set; }
    public bool Payments { get; set; }
    public int Plan { get; set; }
    public int Age { get; set; } = 8;
    /// <summary>The maker's page of games that the more-apps buttons open (the "moreapps" line of the settings file); none by default, and then those buttons are hidden.</summary>
    public string? MoreAppsPage { get; set; }

    public static string DefaultChannel(CultureInfo culture) =>
        culture.TwoLetterISOLanguageName == "zh" ? "none" : "overseas";

    /// <summary>A settings file holds a handful of lines; anything bigger is not one.</summary>
    public const int MaxFileBytes = 64 * 1024;
    private static readonly FileLimit Limit = new("host settings file", MaxFileBytes);
    /// <summary>Problems of one file reported line by line; the rest are counted in one closing line.</summary>
    public const int MaxReportedProblems = 20;

    /// <summary>Reads "key = value" lines; "#" starts a comment. A missing file is not an error; a file that is not
    /// a regular one (a directory, a pipe, a device) or is too big is refused whole with one log line.</summary>
    public void LoadFile(string path, Log log)
    {
        var text = ReadSmallFile(path, log);
        if (text == null) return;
        var lines = text.Split('\n');
        var problems = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            if (string.IsNullOrWhiteSpace(line)) continue;
            var eq = line.IndexOf('=');
            var problem = eq < 0 ? "expected key = value" : Set(line[..eq].Trim(), line[(eq + 1)..].Trim());
            if (problem == null) continue;
            if (++problems <= MaxReportedProblems) log.Warn($"Host settings {path} line {i + 1}: {problem}; kept the earlier value");
        }
        if (problems > MaxReportedProblems)
            log.Warn($"Host settings {path}: {problems - MaxReportedProblems} more lines with problems not shown");
    }

    private static string? ReadSmallFile(string path, Log log)
    {
        var text = GuardedFile.ReadText(path, Limit, out var refusal);
        if (refusal != null) log.Warn($"Host settings {path} cannot be read: {refusal}; ignored");
        return text;
    }

    /// <summary>Takes --channel, --videos, --payments, --plan and --age from the command line; other options are left alone.</summary>
    public void ReadCommandLine(IReadOnlyList<string> args, Log log)
    {
        for (var i = 0; i < args.Count; i++)
        {
            if (Array.IndexOf(Options, args[i]) < 0) continue;
            var key = args[i][2..];
            if (i + 1 >= args.Count)
            {
                log.Warn($"Option {args[i]} needs a value");
                break;
            }
            var problem = Set(key, args[++i]);
            if (problem != null) log.Warn($"Host settings option --{key}: {problem}; kept the earlier value");
        }
    }

    /// <summary>The option names on the command line, each followed by a value, and the settings-file key of each.</summary>
    public static readonly string[] Options = ["--channel", "--videos", "--payments", "--plan", "--age"];

    /// <summary>What is wrong with <paramref name="value"/> for <paramref name="key"/>, or null when it can be used.
    /// The text echoes what it was given in printable form, since it comes from outside.</summary>
    public static string? Problem(string key, string value) => key switch
    {
        "channel" => Array.IndexOf(Channels, value) >= 0 ? null : $"unknown channel \"{Log.Printable(value)}\" (one of {string.Join(", ", Channels)})",
        "videos" or "payments" => TryOnOff(value, out _) ? null : $"{key} must be on or off, not \"{Log.Printable(value)}\"",
        "plan" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out _) ? null : $"plan must be a whole number, not \"{Log.Printable(value)}\"",
        "age" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var age) && age <= 99 ? null : $"age must be a whole number up to 99, not \"{Log.Printable(value)}\"",
        "moreapps" => LinkOpener.ParseWebLink(value) != null ? null : $"moreapps must be an http or https link, not \"{Log.Printable(value)}\"",
        _ => $"unknown key \"{Log.Printable(key)}\"",
    };

    // Takes the value, or leaves the earlier one and says what is wrong.
    private string? Set(string key, string value)
    {
        var problem = Problem(key, value);
        if (problem != null) return problem;
        switch (key)
        {
            case "channel": Channel = value; break;
            case "videos": TryOnOff(value, out var videos); RewardedVideos = videos; break;
            case "payments": TryOnOff(value, out var payments); Payments = payments; break;
            case "plan": Plan = int.Parse(value, NumberStyles.None, CultureInfo.InvariantCulture); break;
            case "age": Age = int.Parse(value, NumberStyles.None, CultureInfo.InvariantCulture); break;
            case "moreapps": MoreAppsPage = LinkOpener.ParseWebLink(value)!.AbsoluteUri; break;
        }
        return null;
    }

    private static bool TryOnOff(string value, out bool on)
    {
        on = value is "on" or "true" or "1" or "yes";
        return on || value is "off" or "false" or "0" or "no";
    }

    /// <summary>Makes a bridge answer from these settings instead of its construction values.</summary>
    public void ApplyTo(Constant bridge)
    {
        bridge.isTest = false;
        bridge.sChannel = Channel;
        bridge.bReward = RewardedVideos;
        bridge.bOrder = Payments;
        bridge.nPlan = Plan;
        bridge.nAge = Age;
    }
}
