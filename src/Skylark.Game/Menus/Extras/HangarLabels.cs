using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.UI;
using Skylark.Game.Localization;
using Skylark.Game.Ui;

namespace Skylark.Game.Menus.Extras;

/// <summary>
/// The hangar's labels that follow the plane shown: its name, the "in use" badge on the plane flown and the
/// note that gold is short.
/// </summary>
public sealed class HangarLabels : Behaviour
{
    private static readonly string[] NameKeys = ["plane.0", "plane.1", "plane.2", "plane.3", "plane.4", "plane.5", "plane.6"];

    public MenuManger? menu;
    public Text? planeName;
    public GameObject? inUse;
    public GameObject? goldShort;

    private int _named = -1;
    private string? _language;

    protected override void Update()
    {
        if (menu == null) return;
        var plane = menu.nCurPlane;
        var language = LocalizationManager.GetInstance.language;
        if (planeName != null && (plane != _named || language != _language) && plane >= 0 && plane < NameKeys.Length)
        {
            planeName.Value = LocalizationManager.GetInstance.TextOf(NameKeys[plane]);
            _named = plane;
            _language = language;
        }
        var owned = Keys.GetInt(PlaneManager.PlaneKey(plane)) == 1;
        inUse?.SetActive(owned && menu.ShownIsChosen);
        goldShort?.SetActive(menu.btnBuy != null && menu.btnBuy.ActiveSelf && Keys.GetInt("cash") < menu.nMoney[plane]);
    }
}
