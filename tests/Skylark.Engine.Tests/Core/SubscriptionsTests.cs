/*
 * Checks that event subscriptions end together with whatever owns them: an enabled component, a
 * disposable record or the whole runtime. A static event stands at the centre, the hook adds and
 * removes handlers on it, and the tests count its invocation list to see who is still attached.
 * Because that event is shared by the tests, each one clears it before doing anything else.
 */
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;

namespace Skylark.Engine.Tests.Core;

public class SubscriptionsTests
{
    private static event Action<string>? Said;
    /// <summary>
    /// An event cannot be passed around as a value, so the hook wraps its add and remove operations
    /// as two delegates.
    /// </summary>
    private static readonly EventHook<Action<string>> SaidHook = new(h => Said += h, h => Said -= h);

    private sealed class Listener : Behaviour
    {
        public readonly List<string> Heard = [];
        protected internal override void OnEnable() => WhileEnabled.Add(SaidHook, Heard.Add);
    }

    /// <summary>
    /// A delegate with no handlers left is null, which counts as zero.
    /// </summary>
    private static int Listeners => Said?.GetInvocationList().Length ?? 0;

    public static TheoryData<string> Endings() => ["disabled", "object hidden", "component removed", "object removed", "scene left", "runtime disposed"];

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_subscription_made_while_enabled_ends_however_the_component_stops(string ending)
    {
        Said = null;
        var run = new HeadlessRunner();
        run.Runtime.Scenes.SetBuildList([SceneDefinition.Simple("Next", _ => { })]);
        var go = run.Scene.Create("Ear");
        var ear = go.AddComponent<Listener>();
        run.Frame();
        Said?.Invoke("one");
        Assert.Equal(1, Listeners);

        switch (ending)
        {
            case "disabled": ear.Enabled = false; break;
            case "object hidden": go.SetActive(false); break;
            case "component removed": run.Runtime.Destroy(ear); break;
            case "object removed": run.Runtime.Destroy(go); break;
            case "scene left": run.Runtime.Scenes.LoadScene("Next"); break;
        }
        // Disposal replaces the frame in its own case; the other endings get one frame in which to
        // take effect.
        if (ending == "runtime disposed") run.Dispose();
        else run.Frame();

        Said?.Invoke("two");
        Assert.Equal(0, Listeners);
        Assert.Equal(["one"], ear.Heard);
        // In the "runtime disposed" case this is the second call, so disposing twice must be
        // harmless.
        run.Dispose();
    }

    [Fact]
    public void Switched_off_and_on_again_a_component_is_on_the_list_once()
    {
        Said = null;
        using var run = new HeadlessRunner();
        var ear = run.Scene.Create("Ear").AddComponent<Listener>();
        run.Frame();
        for (var i = 0; i < 3; i++)
        {
            ear.Enabled = false;
            ear.Enabled = true;
        }
        Said?.Invoke("x");
        // After three off-and-on rounds, leaked handlers would show up as a count above one and as
        // "x" heard several times.
        Assert.Equal((1, 1), (Listeners, ear.Heard.Count));
    }

    [Fact]
    public void A_record_leaves_its_events_when_disposed_and_a_runtimes_when_it_shuts_down()
    {
        Said = null;
        var heard = new List<string>();
        using (var local = new Subscriptions())
        {
            local.Add(SaidHook, heard.Add);
            Said?.Invoke("kept");
        }
        var run = new HeadlessRunner();
        // This record belongs to the runtime, so nothing here removes the handler except the
        // runtime's own disposal.
        run.Runtime.Subscriptions.Add(SaidHook, heard.Add);
        Said?.Invoke("also");
        run.Dispose();
        Said?.Invoke("lost");
        Assert.Equal(["kept", "also"], heard);
        Assert.Equal(0, Listeners);
    }
}
