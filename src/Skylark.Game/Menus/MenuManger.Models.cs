using System.Globalization;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;

namespace Skylark.Game.Menus;

// The model browser: a list of models beside the plane, one shown at a time, each with a worth and a saved key
// named like its object that marks it owned.
public sealed partial class MenuManger
{
    /// <summary>What the worth label shows for a model the player owns.</summary>
    public const string Equipped = "EQUIPPED";

    private void SetUpModels()
    {
        if (Models.Count > 0) Keys.SetInt(Models[0].Name, 1);
        Keys.SetInt("GunSelected", 0);
        Length_Model = Models.Count;
    }

    public void Next_Model()
    {
        if (Cur_Model < Length_Model - 1)
        {
            Cur_Model++;
            MoveGunSelected(1);
        }
        ShowModel();
    }

    public void Prev_Model()
    {
        if (Cur_Model > 0)
        {
            Cur_Model--;
            MoveGunSelected(-1);
        }
        ShowModel();
    }

    /// <summary>
    /// Equips the shown model when the player's gold covers its worth, or opens the store otherwise. The gold is
    /// the player's one balance, "cash"; equipping deducts none of it.
    /// </summary>
    public void BuyBtn()
    {
        if (Models.Count == 0) return;
        var model = Models[Cur_Model];
        if (Keys.GetInt("cash") < WorthOf(model))
        {
            Model?.SetActive(false);
            if (StoreMenu != null) StoreMenu.isOpen = true;
            return;
        }
        Keys.SetInt(model.Name, 1);
        LockGun?.SetActive(false);
        AcceptGun?.SetActive(true);
        if (WorthText != null) WorthText.Value = Equipped;
    }

    private void MoveGunSelected(int by)
    {
        var value = Keys.GetInt("GunSelected") + by;
        Keys.SetInt("GunSelected", value);
        Log.Write(value.ToString(CultureInfo.InvariantCulture));
    }

    private void ShowModel()
    {
        if (Models.Count == 0) return;
        var model = Models[Cur_Model];
        var owned = Keys.GetInt(model.Name) == 1;
        if (WorthText != null) WorthText.Value = owned ? Equipped : WorthOf(model).ToString(CultureInfo.InvariantCulture);
        AcceptGun?.SetActive(owned);
        LockGun?.SetActive(!owned);
        for (i_Model = 0; i_Model < Length_Model; i_Model++) Models[i_Model].SetActive(i_Model == Cur_Model);
    }

    private static int WorthOf(GameObject model) => model.GetComponent<ModelSpecs>()?.Worth ?? 0;
}
