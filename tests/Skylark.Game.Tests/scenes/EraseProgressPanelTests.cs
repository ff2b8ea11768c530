using Skylark.Engine;
using Skylark.Engine.UI;

namespace Skylark.Game.Tests;

/// <summary>The Delete key's question on screen, answered with the mouse over the flight-test scene.</summary>
public class EraseProgressPanelTests
{
    private static Text Label(FlightTestFixture f, string name) => f.Control(name).GetComponent<Text>()!;

    [Fact]
    public void No_keeps_the_keys_and_yes_erases_them()
    {
        using var f = new FlightTestFixture();
        var keys = f.Runner.Keys;
        keys.SetInt("cash", 500);
        keys.SetString("lang", "en");
        f.Runner.Frame();
        Assert.Null(f.Runtime.Find("Question"));

        f.Runner.TapKey(Key.Delete);
        Assert.Equal("Erase all saved progress?", Label(f, "Question").Value);
        Assert.Equal("No", f.Control("No").GetComponentInChildren<Text>()!.Value);
        f.Tap(f.On("No"));
        Assert.Null(f.Runtime.Find("Question"));
        Assert.Equal(500, keys.GetInt("cash"));
        Assert.Equal(2, keys.Count);

        f.Runner.TapKey(Key.Delete);
        Assert.Equal("Yes", f.Control("Yes").GetComponentInChildren<Text>()!.Value);
        f.Tap(f.On("Yes"));
        Assert.Null(f.Runtime.Find("Question"));
        Assert.Equal(0, keys.Count);

        // With no saved language the question is asked in Chinese.
        f.Runner.TapKey(Key.Delete);
        Assert.Equal("删除所有存档进度？", Label(f, "Question").Value);
        Assert.Equal("否", f.Control("No").GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void While_the_question_is_open_the_flight_controls_below_it_take_no_touches()
    {
        using var f = new FlightTestFixture();
        var right = f.On("RightButton");
        f.Runner.TapKey(Key.Delete);
        f.Press(right);
        Assert.False(f.Plane.right);
        f.Lift(right);
        f.Runner.TapKey(Key.N);
        f.Press(right);
        Assert.True(f.Plane.right);
    }

    [Fact]
    public void The_panel_goes_with_the_receiver_into_the_next_scene_and_is_made_only_once()
    {
        using var f = new FlightTestFixture();
        f.Runtime.Scenes.LoadScene(FlightTestScene.Name);
        f.Runner.Run(2);
        Assert.Single(f.Runtime.FindObjectsOfType<RewardNode>());
        Assert.Single(f.Runtime.FindObjectsOfType<EraseProgressPanel>(includeInactive: true));
        f.Runner.TapKey(Key.Delete);
        Assert.NotNull(f.Runtime.Find("Question"));
    }
}
