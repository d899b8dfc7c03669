/*
 * Builds the first scene in three steps: the dusk backdrop, the object with the services, then the
 * title canvas. The title is plain images and labels with no buttons, and nothing here moves on to
 * another scene.
 */
using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;

namespace Morvane.Content.Scenes;

/// <summary>Scene 0: the service object and a title over the dusk street while the game starts.</summary>
public static class StartupScene
{
    public const string Name = "Startup";

    public static void Build(World world)
    {
        DuskBackdrop.Build(world);
        ServiceObject.Build(world);
        BuildTitle(world);
    }

    private static void BuildTitle(World world)
    {
        var canvas = UiBuilder.CreateCanvas(world, "Title");
        // Offsets from the centre grow downward. The shade, 360 high around -40, runs from -220 to
        // 140 and so lies behind the title (-175 to 15), the rule (27 to 33) and the tagline (50
        // to 110).
        var shade = canvas.AddImage("Shade", color: new Color(0f, 0f, 0f, 0.35f)).Place(Anchors.Center, new Vector2(0, -40), new Vector2(1920, 360));
        shade.RaycastTarget = false;
        var title = canvas.AddLabel("Game Title", "MORVANE 3D", 150f, color: Palette.Bone).Place(Anchors.Center, new Vector2(0, -80), new Vector2(1600, 190));
        title.Outline = 3f;
        title.OutlineColor = new Color(0.25f, 0.05f, 0.03f, 0.9f);
        title.ShadowOffset = new Vector2(0, 8);
        var line = canvas.AddImage("Rule", color: Palette.Ember).Place(Anchors.Center, new Vector2(0, 30), new Vector2(520, 6));
        line.RaycastTarget = false;
        canvas.AddLabel("Tagline", "HOLD THE LINE. WAVE AFTER WAVE.", 40f, color: Palette.Ash).Place(Anchors.Center, new Vector2(0, 80), new Vector2(1400, 60));
        canvas.AddLabel("Studio", "a Morvane game", 26f, color: Palette.Ash).Place(Anchors.Bottom, new Vector2(0, -40), new Vector2(600, 40));
    }
}
