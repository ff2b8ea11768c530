using System.Globalization;
using Skylark.Engine;

namespace Skylark.Game;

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

    public static string DefaultChannel(CultureInfo culture) =>
        culture.TwoLetterISOLanguageName == "zh" ? "none" : "overseas";

    /// <summary>Reads "key = value" lines; "#" starts a comment. A missing file is not an error.</summary>
    public void LoadFile(string path, Log log)
    {
        string[] lines;
        try
        {
            if (!File.Exists(path)) return;
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"Host settings {path} cannot be read: {e.Message}");
            return;
        }
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            if (string.IsNullOrWhiteSpace(line)) continue;
            var eq = line.IndexOf('=');
            if (eq < 0)
            {
                log.Write($"Host settings {path} line {i + 1}: expected key = value");
                continue;
            }
            Set(line[..eq].Trim(), line[(eq + 1)..].Trim(), $"{path} line {i + 1}", log);
        }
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
                log.Write($"Option {args[i]} needs a value");
                break;
            }
            Set(key, args[++i], "option --" + key, log);
        }
    }

    /// <summary>The option names on the command line, each followed by a value, and the settings-file key of each.</summary>
    public static readonly string[] Options = ["--channel", "--videos", "--payments", "--plan", "--age"];

    /// <summary>What is wrong with <paramref name="value"/> for <paramref name="key"/>, or null when it can be used.</summary>
    public static string? Problem(string key, string value) => key switch
    {
        "channel" => Array.IndexOf(Channels, value) >= 0 ? null : $"unknown channel \"{value}\" (one of {string.Join(", ", Channels)})",
        "videos" or "payments" => TryOnOff(value, out _) ? null : $"{key} must be on or off, not \"{value}\"",
        "plan" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out _) ? null : $"plan must be a whole number, not \"{value}\"",
        "age" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var age) && age <= 99 ? null : $"age must be a whole number up to 99, not \"{value}\"",
        _ => $"unknown key \"{key}\"",
    };

    private void Set(string key, string value, string where, Log log)
    {
        var problem = Problem(key, value);
        if (problem != null)
        {
            log.Write($"Host settings {where}: {problem}; kept the earlier value");
            return;
        }
        switch (key)
        {
            case "channel": Channel = value; break;
            case "videos": TryOnOff(value, out var videos); RewardedVideos = videos; break;
            case "payments": TryOnOff(value, out var payments); Payments = payments; break;
            case "plan": Plan = int.Parse(value, NumberStyles.None, CultureInfo.InvariantCulture); break;
            case "age": Age = int.Parse(value, NumberStyles.None, CultureInfo.InvariantCulture); break;
        }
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
