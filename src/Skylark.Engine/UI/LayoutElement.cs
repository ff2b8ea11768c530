using System.Numerics;
using Skylark.Engine.Objects;

namespace Skylark.Engine.UI;

/// <summary>
/// What a layout group should make of the child carrying it: leave it where it is (a card's face or backdrop), or
/// give it a size of its own instead of the one its rectangle has.
/// </summary>
public sealed class LayoutElement : Component
{
    private bool _ignoreLayout;
    private Vector2 _preferredSize;

    /// <summary>The group neither places this child nor counts it.</summary>
    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set { _ignoreLayout = value; ParentGroup()?.MarkDirty(); }
    }

    /// <summary>The size the group gives this child; a zero part keeps the rectangle's own on that axis.</summary>
    public Vector2 PreferredSize
    {
        get => _preferredSize;
        set { _preferredSize = value; ParentGroup()?.MarkDirty(); }
    }

    private LayoutGroup? ParentGroup() => GameObject?.Transform.Parent?.GameObject.GetComponent<LayoutGroup>();
}
