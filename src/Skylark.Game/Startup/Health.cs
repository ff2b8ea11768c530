using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Game.Host;
using Skylark.Game.Settings;

namespace Skylark.Game.Startup;

/// <summary>
/// The first scene's keeper: the health notice for 3 seconds on the store channels that ask for one, the language
/// from the channel on every launch (then the player's own choice, if one was made in the settings), then on to "Load". Its class-wide <see cref="Initialize"/> brings a launch that
/// began in another scene back here.
/// </summary>
public sealed class Health : Behaviour
{
    public const string FirstScene = "SplashScene";
    public const float NoticeSeconds = 3f;

    public GameObject? health;

    /// <summary>Run once per launch, after the first scene has loaded.</summary>
    public static void Initialize()
    {
        var scenes = Runtime.Current?.Scenes;
        if (scenes != null && scenes.Active.Name != FirstScene) scenes.LoadScene(FirstScene);
    }

    /// <summary>Whether the store channel wants the health notice before the game.</summary>
    public static bool ShowsNotice(string channel) => channel is not ("none" or "overseas" or "hwedu");

    protected override void Start()
    {
        // A scene without a bridge answers as the bridge's test mode does.
        var channel = Constant.instance?.getChannel() ?? "none";
        if (ShowsNotice(channel))
        {
            health?.SetActive(true);
            Invoke(nameof(DownHealth), NoticeSeconds);
        }
        else
        {
            health?.SetActive(false);
            DownHealth();
        }
        Keys.SetString("lang", channel == "overseas" ? "en" : "zh");
        PlayerSettings.ApplyChosenLanguage(Keys, Log);
    }

    public void DownHealth() => Runtime!.Scenes.LoadScene("Load");
}
