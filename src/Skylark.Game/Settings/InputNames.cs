using System.Globalization;
using System.Text;
using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Game.Localization;

namespace Skylark.Game.Settings;

/// <summary>The names the player reads for actions, keys and pad inputs, in the current language.</summary>
public static class InputNames
{
    private static string Text(string key, string fallback) => LocalizationManager.GetInstance.GetValue(key) ?? fallback;

    public static string Action(ControlAction action) => Text("action." + PlayerSettings.Name(action), action.ToString());

    /// <summary>A key as its cap reads: "W", "5", "Space", "F1", "Left Shift".</summary>
    public static string Of(Key key)
    {
        var name = key.ToString();
        if (name.StartsWith("Digit", StringComparison.Ordinal)) return name[5..];
        var named = LocalizationManager.GetInstance.GetValue("key." + name);
        if (named != null) return named;
        var spaced = new StringBuilder(name.Length + 2);
        for (var i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && char.IsLower(name[i - 1])) spaced.Append(' ');
            spaced.Append(name[i]);
        }
        return spaced.ToString();
    }

    public static string Of(PadInput input) => Text("pad." + input, input.ToString());

    /// <summary>Every input of the action on the device, "North (Y) / West (X)"; a dash when it has none.</summary>
    public static string Bound(ControlBindings bindings, ControlAction action, ControlDevice device)
    {
        var names = new List<string>();
        if (device == ControlDevice.Keyboard)
            foreach (var k in bindings.KeysOf(action)) names.Add(Of(k));
        else
            foreach (var p in bindings.PadsOf(action)) names.Add(Of(p));
        return names.Count > 0 ? string.Join(" / ", names) : "-";
    }

    /// <summary>A text resource with its "{0}" and "{1}" filled in.</summary>
    public static string Format(string key, string first, string second = "") =>
        LocalizationManager.GetInstance.TextOf(key).Replace("{0}", first, StringComparison.Ordinal).Replace("{1}", second, StringComparison.Ordinal);

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
