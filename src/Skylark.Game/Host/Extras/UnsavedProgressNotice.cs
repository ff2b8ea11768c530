using System.Globalization;
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.Storage;
using Skylark.Engine.UI;
using Skylark.Game.Ui;

namespace Skylark.Game.Host.Extras;

/// <summary>
/// Tells the player, over every scene, that progress cannot be saved and where it was meant to go, so a run is
/// never played in the belief that it counts. It survives scene loads; OK closes it.
/// </summary>
public sealed class UnsavedProgressNotice : Behaviour
{
    public const string CanvasName = "UnsavedProgressCanvas";
    /// <summary>Above the Delete-key question, which could otherwise hide it.</summary>
    public const int SortingOrder = 1100;

    private static readonly Color Box = new(0.45f, 0.1f, 0.08f, 0.95f);
    private static readonly Color ButtonColor = new(0.95f, 0.95f, 0.92f);

    public Text? message;
    public Button? okButton;

    /// <summary>The notice in the saved language, or the system's when none is saved: Chinese or English.</summary>
    public static string Message(string lang, CultureInfo system, string path) =>
        Chinese(lang, system)
            ? $"无法保存游戏进度：{path}\n关闭游戏后，本次的进度将会丢失。"
            : $"Progress cannot be saved: {path}\nWhat you do in this run is lost when the game closes.";

    private static bool Chinese(string lang, CultureInfo system) =>
        lang == "zh" || (lang != "en" && system.TwoLetterISOLanguageName == "zh");

    public void Close() => GameObject.SetActive(false);

    /// <summary>Puts the notice up in its own canvas, which outlives scene loads.</summary>
    public static UnsavedProgressNotice Show(Runtime runtime, NotSaved why)
    {
        var go = new GameObject(CanvasName, runtime.Scenes.Active);
        runtime.Scenes.DontDestroyOnLoad(go);
        go.AddComponent<RectTransform>();
        go.AddComponent(new Canvas { SortingOrder = SortingOrder });
        go.AddComponent<CanvasScaler>();
        var root = go.GetComponent<RectTransform>()!;

        var box = root.CreateChild("Box");
        box.AnchorMin = box.AnchorMax = new Vector2(0.5f, 1f);
        box.AnchoredPosition = new Vector2(0, -150);
        box.SizeDelta = new Vector2(1500, 240);
        UiKit.Sliced(box, 28, Box, takesTouches: true);

        var textRect = box.CreateChild("Message");
        textRect.AnchoredPosition = new Vector2(-120, 0);
        textRect.SizeDelta = new Vector2(1180, 210);
        var lang = runtime.Keys.GetString("lang");
        var text = UiKit.Label(textRect, 38, TextAnchor.MiddleLeft, Color.White);
        text.Value = Message(lang, CultureInfo.CurrentUICulture, why.Path);

        var buttonRect = box.CreateChild("OK");
        buttonRect.AnchoredPosition = new Vector2(610, 0);
        buttonRect.SizeDelta = new Vector2(200, 110);
        UiKit.Sliced(buttonRect, 24, ButtonColor, takesTouches: true);
        var label = UiKit.Label(UiKit.Inset(buttonRect, "Label"), 44, TextAnchor.MiddleCenter, Box);
        label.Value = Chinese(lang, CultureInfo.CurrentUICulture) ? "知道了" : "OK";
        var button = buttonRect.GameObject.AddComponent<Button>();

        var notice = go.AddComponent(new UnsavedProgressNotice { message = text, okButton = button });
        button.OnClick.AddListener(notice.Close);
        return notice;
    }
}
