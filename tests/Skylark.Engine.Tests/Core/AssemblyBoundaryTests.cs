/*
 * Pins down what the engine assembly exposes: which assemblies may see its internals, and that its
 * public collections cannot be changed by callers. The first is read from assembly attributes by
 * reflection, the second from the runtime type of the returned views.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Skylark.Engine.Objects;

namespace Skylark.Engine.Tests.Core;

public class AssemblyBoundaryTests
{
    [Fact]
    public void Only_the_engines_own_tests_see_its_internals()
    {
        // The comparison covers the complete list, so granting internals access to one more
        // assembly fails this test.
        var friends = typeof(Runtime).Assembly.GetCustomAttributes<InternalsVisibleToAttribute>()
            .Select(a => a.AssemblyName).ToArray();
        Assert.Equal(["Skylark.Engine.Tests"], friends);
    }

    [Fact]
    public void Components_and_children_can_be_walked_through_public_read_only_views()
    {
        var parent = new GameObject("parent");
        var child = parent.CreateChild("child");
        var recorder = parent.AddComponent<Recorder>();

        IReadOnlyList<Component> components = parent.Components;
        IReadOnlyList<Transform> children = parent.Transform.Children;
        Assert.Contains(recorder, components);
        Assert.Equal([child.Transform], children);
        // A read-only interface alone is not enough, since a caller could cast the object back to
        // List and edit it. The returned object must therefore be something other than the list
        // itself.
        Assert.False(components is List<Component>, "the view must not let a caller add or remove components");
        Assert.False(children is List<Transform>, "the view must not let a caller reparent behind the transform's back");
    }
}
