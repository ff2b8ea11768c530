using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Animation;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Game;
using Skylark.Game.Host;
using Skylark.Game.Host.Build;
using Skylark.Game.Host.Extras;
using Skylark.Game.Ui;

namespace Skylark.UiShot;

/// <summary>
/// The menu's offers and its row of channel buttons over a painted sky, for a screenshot: "gold", "unlock", "gift"
/// (each resting open with its close button), "channels" (the row as the bridge's answers leave it, at the foot of the
/// screen), "service" (the customer-service card opened from the row). The bridge answers from the host settings given
/// on the command line, through the simulated host in phone mode.
/// </summary>
public static class MenuPanelShot
{
    public static readonly string[] Panels = ["gold", "unlock", "gift", "channels", "service"];

    public static void Build(Scene scene, string panel)
    {
        LevelPanelShot.Backdrop(scene);
        HostSetup.PlaceBridge(scene);
        var canvas = UiKit.NewCanvas(scene, "MenuUi", 0).RectTransform;
        var row = ChannelButtons.Build(UiKit.Place(canvas, "ChannelPlace", new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(1800, 130)));
        switch (panel)
        {
            case "gold":
                var gold = RewardPanels.FreeGold(canvas);
                Rest(gold.GameObject);
                break;
            case "unlock":
                var unlock = RewardPanels.FreeUnlock(canvas);
                Rest(unlock.GameObject);
                break;
            case "gift":
                var gift = RewardPanels.FreePlane(canvas);
                scene.Runtime.Keys.SetInt("plane0", 1);
                scene.Runtime.Keys.SetInt("plane1", 1);
                gift.Reward.OpenPlaneGift();
                Rest(gift.GameObject);
                break;
            case "channels": break;
            case "service":
                row.ServiceCard.GameObject.SetActive(true);
                row.ServiceCard.GameObject.GetComponent<Animator>()!.Play("Open", 0, 1f);
                break;
            default: throw new ArgumentException($"no menu panel '{panel}'; one of {string.Join(", ", Panels)}");
        }
    }

    // Shown, with its card popped up and its close button come, as it rests a second after the menu showed it.
    private static void Rest(GameObject panel)
    {
        panel.SetActive(true);
        panel.GetComponent<Animator>()!.Play("Open", 0, 1f);
        panel.SendMessage(nameof(FreeGoldReward.ShowCloseButton));
    }
}
