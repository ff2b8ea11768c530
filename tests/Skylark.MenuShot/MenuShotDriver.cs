/*
 * Prepares the menu for a screenshot in two steps that meet only through the saved keys and the
 * running scene. Write fills the keys before the menu scene is loaded, and the driver, a component
 * in that scene, counts its updates and opens one panel on the third. A shot name without a case,
 * "main" among them, leaves the menu as it started.
 */
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Storage;
using Skylark.Game;
using Skylark.Game.Menus;

/// <summary>A player's progress for the shots: twelve levels cleared with stars and times, gold, two planes owned.</summary>
internal static class MenuShotProgress
{
    public static void Write(SavedKeys keys, string lang)
    {
        keys.SetString("lang", lang);
        keys.SetInt("choosePlane", 1);
        keys.SetInt("plane0", 1);
        keys.SetInt("plane1", 1);
        for (var n = 2; n < 7; n++) keys.SetInt("plane" + n, 0);
        keys.SetInt("cash", 2350);
        keys.SetInt("levelscleared", 12);
        for (var level = 1; level <= 12; level++)
        {
            // The product is taken before the remainder, so the stars cycle 2, 3, 1: level 1 gives
            // 1 + 7 % 3 = 2.
            keys.SetInt("stars.Level" + level, 1 + level * 7 % 3);
            // Rises by 6,300 a level, from 54,300 at level 1 to 123,600 at level 12.
            keys.SetInt("best.Level" + level, 48_000 + level * 6_300);
        }
    }
}

/// <summary>Opens the panel of the shot once the menu has started, the way the buttons would.</summary>
internal sealed class MenuShotDriver : Behaviour
{
    public string shot = "main";
    private int _frame;

    protected override void Update()
    {
        // The counter passes 3 once, so the clicks below are never repeated on later frames.
        if (++_frame != 3) return;
        var menu = MenuManger.Instance!;
        Menu1 Panel(string name) => Runtime!.Find(name)!.GetComponent<Menu1>()!;
        switch (shot)
        {
            case "hangar":
            case "hangar-locked":
                menu.ShowMenu(Panel("PlaneSelection"));
                if (shot == "hangar-locked")
                {
                    menu.clickRight();
                    menu.clickRight();
                    menu.clickRight();
                }
                break;
            case "store":
                menu.ShowMenu(Panel("PlaneSelection"));
                menu.Next_Model();
                menu.Next_Model();
                menu.BuyBtn();
                break;
            case "levels":
            case "levels-last":
                menu.ShowMenu(Panel("LevelSelection"));
                // Level 4 is among the twelve saved as cleared, while 24 is beyond them.
                menu.Level_selected(shot == "levels" ? 4 : 24);
                var pages = Runtime!.Find("LevelPages")!.GetComponent<ScrollSnapRect>()!;
                if (shot == "levels-last") pages.NextScreen();
                else pages.PreviousScreen();
                break;
        }
    }
}
