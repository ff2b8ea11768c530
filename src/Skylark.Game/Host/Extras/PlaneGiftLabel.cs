using System.Globalization;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.UI;
using Skylark.Game.Aircraft.Build;
using Skylark.Game.Localization;

namespace Skylark.Game.Host.Extras;

/// <summary>Names the plane on offer in the gift, by its place in the hangar, in the current language.</summary>
public sealed class PlaneGiftLabel : Behaviour
{
    public FreePlaneReward? reward;

    private Text? _label;
    private int _shownPlane = -1;
    private string? _shownLanguage;

    protected override void Awake() => _label = GetComponent<Text>();

    protected override void Update()
    {
        if (_label == null || reward == null) return;
        var language = LocalizationManager.GetInstance.language;
        // Written only when the plane or the language changes, not every frame.
        if (reward.PlaneNum == _shownPlane && language == _shownLanguage) return;
        _shownPlane = reward.PlaneNum;
        _shownLanguage = language;
        var place = (reward.PlaneNum + 1).ToString(CultureInfo.InvariantCulture);
        _label.Value = LocalizationManager.GetInstance.TextOf("gift.which") + " " + place + " / " + PlaneCatalog.Count.ToString(CultureInfo.InvariantCulture);
    }
}
