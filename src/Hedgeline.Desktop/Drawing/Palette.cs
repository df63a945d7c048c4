/*
 * Turns 24-bit colour literals into engine colours with channels from 0 to 1, once at type
 * initialisation, and shares them as read-only fields.
 */
namespace Hedgeline.Desktop.Drawing;

/// <summary>The house colours the host itself uses for widgets (the same palette as content/ART.md).</summary>
public static class Palette
{
    /// <summary>
    /// Red is the third byte from the right, so 0x3a2614 gives 58/255, 38/255 and 20/255; opacity
    /// comes only from a.
    /// </summary>
    public static Engine.Color Hex(uint rgb, float a = 1f) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    public static readonly Engine.Color Ink = Hex(0x3a2614);
    public static readonly Engine.Color TextInk = Hex(0x2b1d10);
    public static readonly Engine.Color Cream = Hex(0xfff6e0);
    public static readonly Engine.Color CreamShade = Hex(0xeedcb4);
    public static readonly Engine.Color LeafTop = Hex(0x8fd14f);
    public static readonly Engine.Color LeafBottom = Hex(0x5f9e2f);
    public static readonly Engine.Color Track = Hex(0x5a4630, 0.85f);
    public static readonly Engine.Color Check = Hex(0x3f8f2f);
    public static readonly Engine.Color Warning = Hex(0xd03a2a);
}
