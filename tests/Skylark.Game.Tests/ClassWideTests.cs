using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Skylark.Engine;
using Skylark.Engine.Objects;

namespace Skylark.Game.Tests;

public class ClassWideTests
{
    // Every static field of the game that can change: plain fields, event lists and the fields behind properties.
    public static TheoryData<string> MutableStaticFields()
    {
        var data = new TheoryData<string>();
        foreach (var field in GameFields()) data.Add($"{field.DeclaringType!.Name}.{field.Name}");
        return data;
    }

    private static IEnumerable<FieldInfo> GameFields() =>
        typeof(ClassWide).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.IsGenericTypeDefinition)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsInitOnly && !f.IsLiteral);

    [Theory]
    [MemberData(nameof(MutableStaticFields))]
    public void Every_class_wide_field_of_the_game_is_made_fresh_by_the_one_reset(string name)
    {
        var field = GameFields().Single(f => $"{f.DeclaringType!.Name}.{f.Name}" == name);
        ClassWide.Reset();
        var fresh = field.GetValue(null);

        field.SetValue(null, Sample(field.FieldType));
        ClassWide.Reset();

        Assert.Equal(fresh, field.GetValue(null));
    }

    [Fact]
    public void Each_runtime_measures_its_labels_with_its_own_measurer()
    {
        using var wide = new HeadlessRunner();
        using var plain = new HeadlessRunner();
        wide.Runtime.TextMeasurer = new FixedMeasurer(100f);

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

    private static object Sample(Type type)
    {
        if (type == typeof(bool)) return true;
        if (type == typeof(int)) return 7;
        if (type == typeof(float)) return 7f;
        if (type == typeof(string)) return "changed";
        if (type == typeof(Vector2)) return new Vector2(0.5f, -0.5f);
        if (type == typeof(Vector3)) return new Vector3(1, 2, 3);
        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var parameters = type.GetMethod("Invoke")!.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return Expression.Lambda(type, Expression.Empty(), parameters).Compile();
        }
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 1);
        if (type.IsClass) return RuntimeHelpers.GetUninitializedObject(type);
        throw new InvalidOperationException($"no sample value for {type}: add one here");
    }
}
