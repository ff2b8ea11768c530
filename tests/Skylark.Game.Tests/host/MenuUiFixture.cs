using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Engine.Storage;
using Skylark.Engine.UI;
using Skylark.Game.Host;
using Skylark.Game.Host.Build;
using Skylark.Game.Ui;

namespace Skylark.Game.Tests;

/// <summary>A bridge, its receiver and a menu canvas of 1920 x 1080 on which a test builds offers or channel buttons and taps them.</summary>
public sealed class MenuUiFixture : IDisposable
{
    public readonly BridgeFixture Host;

    public MenuUiFixture(bool phone = false, bool test = false, string lang = "en")
    {
        Host = new BridgeFixture(phone, test);
        Runner.Runtime.ScreenSize = new Vector2(1920, 1080);
        Keys.SetString("lang", lang);
        Canvas = UiKit.NewCanvas(Runner.Scene, "MenuUi", 0).RectTransform;
    }

    public HeadlessRunner Runner => Host.Runner;
    public SavedKeys Keys => Runner.Keys;
    public Constant Bridge => Host.Bridge;
    public RectTransform Canvas { get; }
    /// <summary>What the host was asked, in order (phone mode).</summary>
    public List<string> Calls => Host.Host.Calls;
    public List<string> Lines => Host.Lines;

    /// <summary>The channel buttons in a place along the foot of the screen, <paramref name="width"/> wide.</summary>
    public ChannelButtonRow ChannelRow(float width = 1800) =>
        ChannelButtons.Build(UiKit.Place(Canvas, "ChannelPlace", new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(width, 130)));

    /// <summary>Shows a panel the way the menu does and waits until its close button has come.</summary>
    public void Show(GameObject panel)
    {
        panel.SetActive(true);
        Runner.RunSeconds(RewardPanels.CloseButtonDelay + 0.1f);
    }

    /// <summary>A finger down and up on the middle of <paramref name="button"/>.</summary>
    public void Tap(KitButton button) => Runner.Tap(button.Rect.ScreenRect.Center);

    public void Dispose() => Host.Dispose();
}
