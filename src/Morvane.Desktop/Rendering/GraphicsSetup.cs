using Raylib_cs;

namespace Morvane.Desktop.Rendering;

/// <summary>
/// Opens the game's window with the multisampling and the light path the command line asked for,
/// or, left to choose, with what suits the driver: a driver that shades on the processor gets the
/// simple light and no multisampling, which would cost it a fifth of every frame; a graphics card
/// gets both the full light and four samples per pixel.
/// </summary>
internal static class GraphicsSetup
{
    /// <summary>
    /// Opens the window (the config flags set before stay in force). Multisampling has to be asked
    /// for before the window exists and the driver is known only after, so choosing it by itself
    /// opens a hidden window first and, on a graphics card, opens it again with four samples.
    /// </summary>
    public static string OpenWindow(int width, int height, string title, bool? multisample)
    {
        if (multisample == true) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        if (multisample == null) Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, title);
        var renderer = GlInfo.Renderer;
        if (multisample == null)
        {
            if (Raylib.IsWindowReady() && ChooseMultisampling(null, renderer))
            {
                Raylib.CloseWindow();
                Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
                Raylib.InitWindow(width, height, title);
                renderer = GlInfo.Renderer;
            }
            if (Raylib.IsWindowReady() && Raylib.IsWindowHidden()) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        return renderer;
    }

    /// <summary>Multisampling as asked, else on for anything but a software renderer (an unknown driver counts as a card).</summary>
    public static bool ChooseMultisampling(bool? asked, string renderer) => asked ?? !GlInfo.IsSoftware(renderer);

    /// <summary>The light path as asked, else the simple one for a software renderer.</summary>
    public static LightPath ChooseLight(LightPath? asked, string renderer) => asked ?? (GlInfo.IsSoftware(renderer) ? LightPath.Simple : LightPath.Full);
}
