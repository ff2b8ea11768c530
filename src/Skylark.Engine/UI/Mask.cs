using Skylark.Engine.Objects;

namespace Skylark.Engine.UI;

/// <summary>Clips the elements below it to its rectangle, for drawing and for touches. Its own image is drawn unless <see cref="ShowMaskGraphic"/> is off.</summary>
public sealed class Mask : Behaviour
{
    public bool ShowMaskGraphic = true;
}

/// <summary>Clips the elements below it to its rectangle, for drawing and for touches, without needing an image.</summary>
public sealed class RectMask2D : Behaviour
{
}
