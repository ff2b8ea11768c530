/*
 * Checks that the game's changeable class-wide state belongs to one runtime and that
 * ClassWide.Reset renews it. Reflection finds the nested classes named ClassWideState, and their
 * field names feed a theory that overwrites one field at a time with a value from Sample, resets
 * and compares. A second scan looks for changeable static fields outside that state. The remaining
 * tests keep two HeadlessRunners alive together and show that fields, event lists and text
 * measurers do not leak from one to the other.
 */
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Game.Aircraft;
using Skylark.Game.Level;
using Skylark.Game.Menus;

namespace Skylark.Game.Tests;

public class ClassWideTests
{
    // Every class-wide field of the game, kept per runtime in its class's state: plain fields and event lists.
    public static TheoryData<string> MutableStaticFields()
    {
        var data = new TheoryData<string>();
        // The doubled DeclaringType steps from the field over ClassWideState to the class around
        // it. The theory looks the field up again by this same text, so both patterns must change
        // together.
        foreach (var field in StateFields()) data.Add($"{field.DeclaringType!.DeclaringType!.Name}.{field.Name}");
        return data;
    }

    /// <summary>
    /// A state class is covered only while it is nested and keeps the name ClassWideState.
    /// </summary>
    private static IEnumerable<FieldInfo> StateFields() =>
        typeof(ClassWide).Assembly.GetTypes()
            .Where(t => t.Name == "ClassWideState" && t.IsNested)
            .SelectMany(t => t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic));

    /// <summary>
    /// The type is known only at run time, so the generic Of is closed over it by reflection; the
    /// null target means a static call.
    /// </summary>
    private static object State(Type type) =>
        typeof(ClassWide).GetMethod(nameof(ClassWide.Of))!.MakeGenericMethod(type).Invoke(null, null)!;

    [Theory]
    [MemberData(nameof(MutableStaticFields))]
    public void Every_class_wide_field_of_the_game_is_made_fresh_by_the_one_reset(string name)
    {
        // Single throws if two fields share the same text, so a case cannot check the wrong field
        // unnoticed.
        var field = StateFields().Single(f => $"{f.DeclaringType!.DeclaringType!.Name}.{f.Name}" == name);
        using var runner = new HeadlessRunner();
        ClassWide.Reset();
        var fresh = field.GetValue(State(field.DeclaringType!));

        // The sample has to differ from the fresh value, or the comparison below proves nothing.
        field.SetValue(State(field.DeclaringType!), Sample(field.FieldType));
        ClassWide.Reset();

        // The state is fetched again rather than held in a local, so the check also holds if the
        // reset swaps the whole state object.
        Assert.Equal(fresh, field.GetValue(State(field.DeclaringType!)));
    }

    // A static field that can change would be shared by every runtime of the process, and by tests run side by side.
    [Fact]
    public void The_game_keeps_no_changing_static_field_outside_its_per_runtime_state()
    {
        // Constants and readonly fields cannot be reassigned, and a thread-static field has a
        // separate copy per thread, so these are left out, as are types the compiler generates.
        var shared = typeof(ClassWide).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.IsGenericTypeDefinition)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(ThreadStaticAttribute)))
            .Select(f => $"{f.DeclaringType!.Name}.{f.Name}");
        // The shipped plane files, read once under a lock and never changed after.
        Assert.Equal(["PlaneCatalog._designs"], shared);
    }

    public static TheoryData<bool> Threads() => [false, true];

    [Theory]
    [MemberData(nameof(Threads))]
    public void Two_runtimes_keep_their_own_class_wide_state_on_one_thread_or_two(bool twoThreads)
    {
        using var first = new HeadlessRunner();
        var heard = new List<string>();
        GameplayControl.rings = 3;
        AirplaneControl.levelClearEvent += _ => heard.Add("first");

        (int Rings, bool Menu) other = default;
        void Second()
        {
            using var second = new HeadlessRunner();
            GameplayControl.rings = 9;
            AirplaneControl.levelClearEvent += _ => heard.Add("second");
            second.Frame();
            // Read while the second runner is still alive, because its values are reached only
            // through the current runtime.
            other = (GameplayControl.rings, MenuManger.txt_bool);
        }
        if (twoThreads)
        {
            var thread = new Thread(Second);
            thread.Start();
            // Joining keeps the two runtimes in sequence and makes the write to other visible
            // here.
            thread.Join();
        }
        else Second();

        // By now the second runner is disposed, so rings must read 3 again and the raised event
        // must reach only the first handler.
        first.Frame();
        AirplaneControl.RaiseLevelClear(0f);
        Assert.Equal((9, true), other);
        Assert.Equal(3, GameplayControl.rings);
        Assert.Equal(["first"], heard);
    }

    [Fact]
    public void Each_runtime_measures_its_labels_with_its_own_measurer()
    {
        using var wide = new HeadlessRunner();
        using var plain = new HeadlessRunner();
        wide.Runtime.TextMeasurer = new FixedMeasurer(100f);

        // Five letters at 100 each give 500. The plain runner was made later, so the label has to
        // go by the runtime of its own scene.
        Assert.Equal(500f, Label(wide.Runtime).PreferredWidth);
        Assert.Equal(new Engine.UI.EstimatingTextMeasurer().Width("hello", 20), Label(plain.Runtime).PreferredWidth);
    }

    private static Engine.UI.Text Label(Runtime runtime)
    {
        var go = new GameObject("Label", runtime.Scenes.Active);
        var text = go.AddComponent<Engine.UI.Text>();
        text.FontSize = 20;
        text.Value = "hello";
        return text;
    }

    private sealed class FixedMeasurer(float perCharacter) : Engine.UI.ITextMeasurer
    {
        public float Width(ReadOnlySpan<char> text, float fontSize) => text.Length * perCharacter;
        public float LineHeight(float fontSize) => fontSize;
    }

    /// <summary>
    /// Strings, delegates and arrays are classes too, so their cases must stay ahead of the general
    /// class case, which cannot create them.
    /// </summary>
    private static object Sample(Type type)
    {
        if (type == typeof(bool)) return true;
        if (type == typeof(int)) return 7;
        if (type == typeof(float)) return 7f;
        if (type == typeof(string)) return "changed";
        // Takes the second value in numeric order, which differs from a default of zero when zero
        // comes first; an enum with one member would throw here.
        if (type.IsEnum) return Enum.GetValues(type).GetValue(1)!;
        if (type == typeof(Vector2)) return new Vector2(0.5f, -0.5f);
        if (type == typeof(Vector3)) return new Vector3(1, 2, 3);
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            // Builds a do-nothing handler with the delegate's own parameters; the empty body fits
            // only delegates that return nothing.
            var parameters = type.GetMethod("Invoke")!.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return Expression.Lambda(type, Expression.Empty(), parameters).Compile();
        }
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 1);
        // Skips the constructor, so no arguments are needed; an abstract class would throw.
        if (type.IsClass) return RuntimeHelpers.GetUninitializedObject(type);
        throw new InvalidOperationException($"no sample value for {type}: add one here");
    }
}
