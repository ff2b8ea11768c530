using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skylark.Engine.Raylib.Platform;

/// <summary>Gives the open window its icon, drawn at the sizes the desktop picks from (title bar, task switcher, dock).</summary>
internal static class WindowIcon
{
    private static readonly int[] Sizes = [16, 32, 48, 64, 128];

    public static unsafe void Set(Func<int, byte[]> draw)
    {
        var pixels = new byte[Sizes.Length][];
        for (var i = 0; i < Sizes.Length; i++) pixels[i] = draw(Sizes[i]);
        var images = stackalloc Image[Sizes.Length];
        var pins = new GCHandle[Sizes.Length];
        try
        {
            for (var i = 0; i < Sizes.Length; i++)
            {
                pins[i] = GCHandle.Alloc(pixels[i], GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(), Width = Sizes[i], Height = Sizes[i], Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The library copies the pixels into the window system before it returns.
            Raylib_cs.Raylib.SetWindowIcons(images, Sizes.Length);
        }
        finally
        {
            foreach (var pin in pins) if (pin.IsAllocated) pin.Free();
        }
    }
}
