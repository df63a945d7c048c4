using Hedgeline.Desktop.Drawing;
using Hedgeline.Desktop.Text;
using Hedgeline.Engine;

namespace Hedgeline.Desktop.UI;

/// <summary>
/// The screen's canvases with the world's feedback between them: the bar along the top (screen canvases of
/// negative order) first, then the feedback marked to go over it (lobbed shots, numbers, banners), then the
/// rest of the screen (buttons, dimming, dialogs), so that what happens in the first row is never hidden under
/// the bar and nothing of the world covers a dialog.
/// </summary>
public static class ScreenPass
{
    public static void Draw(CanvasSet canvases, UIDrawer ui, WorldDrawer? world, RenderRegistry registry, in View view,
                            in Affine2 toPixel, GeometryBatch batch, ITextDrawer text, float time)
    {
        var screens = canvases.Screen;
        int s = 0;
        for (; s < screens.Count && screens[s].SortingOrder < 0; s++) ui.DrawCanvas(screens[s], toPixel, batch, text, time);
        world?.Draw(registry, canvases.AboveHud, view, batch, text, time, aboveHud: true);
        for (; s < screens.Count; s++) ui.DrawCanvas(screens[s], toPixel, batch, text, time);
    }
}
