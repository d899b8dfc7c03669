/*
 * Draws each member of a fixed cast as a small tree of rounded, flat-coloured images. Build calls
 * Draw once per person and returns the roots in cast order, all inactive, so the caller picks who
 * appears by switching a root on. Within a portrait, later shapes cover earlier ones, so the order
 * of the Shape calls is part of the picture. Offsets run from the chosen anchor, with y growing
 * downwards.
 */
using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;

namespace Morvane.Content.Screens.Popups;

/// <summary>
/// The people who talk to the player in tutorial messages, drawn from flat shapes: a backdrop,
/// shoulders, a head with eyes, and what each wears on top. Each portrait fills its frame and hides
/// the ones before it, so a later character shows even while the first one is also switched on.
/// </summary>
public static class Portraits
{
    /// <summary>
    /// A new value needs a case in Draw's switch; without one the person gets just the short hair
    /// that everyone but a Helmet wearer has behind the head.
    /// </summary>
    public enum Headwear
    {
        Helmet,
        Hair,
        Headset,
    }

    /// <summary>
    /// A null Badge draws no badge, and a Headset wearer's aerial tip then takes Palette.Lamp. Top
    /// colours the helmet, or the hair and fringe.
    /// </summary>
    public sealed record Person(string Name, Color Backdrop, Color Skin, Color Outfit, Color Top, Headwear Wear, Color? Badge = null);

    /// <summary>
    /// The order matters: Build returns its array in the same order, so index 1 is DR. IVES in
    /// both.
    /// </summary>
    public static readonly Person[] Cast =
    [
        new("SGT. HALE", Color.FromHex("#26303A"), Color.FromHex("#C99A76"), Palette.Moss, Color.FromHex("#56633F"), Headwear.Helmet),
        new("DR. IVES", Color.FromHex("#2A3240"), Color.FromHex("#E3B894"), Palette.Bone, Color.FromHex("#2B211C"), Headwear.Hair, Palette.Blood),
        new("JUNO", Color.FromHex("#3A2A22"), Color.FromHex("#8D5A3C"), Palette.Rust, Color.FromHex("#1B1512"), Headwear.Headset, Palette.Lamp),
    ];

    /// <summary>Every portrait of <see cref="Cast"/> in <paramref name="frame"/>, switched off.</summary>
    public static GameObject[] Build(Component frame)
    {
        var built = new GameObject[Cast.Length];
        for (var i = 0; i < Cast.Length; i++)
        {
            built[i] = Draw(frame, Cast[i]);
            built[i].SetActive(false);
        }
        return built;
    }

    private static GameObject Draw(Component frame, Person who)
    {
        var root = frame.AddPanel("Portrait " + who.Name, who.Backdrop);
        root.Outline = 0f;

        var shoulders = Shape(root, "Shoulders", who.Outfit, Vector2.Zero, new Vector2(290, 160), 72f, Anchors.Bottom);
        Shape(root, "Neck", Shade(who.Skin, 0.85f), new Vector2(0, 196), new Vector2(50, 60), 10f, Anchors.Top);
        // Collar, badge and radio are children of the shoulders, so they are placed from the
        // shoulders' edges and move with them.
        Shape(shoulders, "Collar", Shade(who.Outfit, 0.75f), new Vector2(0, 0), new Vector2(96, 26), 13f, Anchors.Top);
        if (who.Badge is { } badge) Shape(shoulders, "Badge", badge, new Vector2(62, 40), new Vector2(30, 30), 6f, Anchors.TopLeft);

        // Drawn before the head, so only a rim shows: 146 against 128 wide leaves 9 on each side.
        // Long hair runs from 60 to 228, past the chin at 214; the short kind stops at 156. A
        // helmet covers the crown, so its wearer gets none.
        if (who.Wear != Headwear.Helmet) Shape(root, "Hair", who.Top, new Vector2(0, 60), new Vector2(146, who.Wear == Headwear.Hair ? 168 : 96), 66f, Anchors.Top);
        Shape(root, "Head", who.Skin, new Vector2(0, 74), new Vector2(128, 140), 62f, Anchors.Top);
        Shape(root, "Left Eye", Palette.Night, new Vector2(-24, 136), new Vector2(14, 14), 7f, Anchors.Top);
        Shape(root, "Right Eye", Palette.Night, new Vector2(24, 136), new Vector2(14, 14), 7f, Anchors.Top);
        Shape(root, "Mouth", Shade(who.Skin, 0.6f), new Vector2(0, 178), new Vector2(34, 5), 2f, Anchors.Top);

        switch (who.Wear)
        {
            case Headwear.Helmet:
                // Comes after the head to lie over it. The rim ends at 126, just above the eyes,
                // which start at 136.
                Shape(root, "Helmet", who.Top, new Vector2(0, 54), new Vector2(152, 74), 36f, Anchors.Top);
                Shape(root, "Rim", Shade(who.Top, 0.8f), new Vector2(0, 112), new Vector2(168, 14), 7f, Anchors.Top);
                break;
            case Headwear.Hair:
                Shape(root, "Fringe", who.Top, new Vector2(0, 66), new Vector2(132, 42), 20f, Anchors.Top);
                break;
            case Headwear.Headset:
                Shape(root, "Band", Palette.Asphalt, new Vector2(0, 62), new Vector2(150, 16), 8f, Anchors.Top);
                // The head's half width is 64 and each cup spans 56 to 84 from the middle, so the
                // cups straddle its edges.
                Shape(root, "Left Cup", Palette.Asphalt, new Vector2(-70, 118), new Vector2(28, 50), 10f, Anchors.Top);
                Shape(root, "Right Cup", Palette.Asphalt, new Vector2(70, 118), new Vector2(28, 50), 10f, Anchors.Top);
                // A radio on the shoulder, its aerial standing up beside the head.
                Shape(shoulders, "Radio", Palette.Asphalt, new Vector2(-27, 24), new Vector2(44, 56), 6f, Anchors.TopRight);
                // Lines up with the radio: the shoulders' right edge is at 145, less 27 and half
                // of 44 gives 96. Moving the radio or resizing the shoulders means changing this x
                // and the tip's as well.
                Shape(root, "Aerial", Palette.Asphalt, new Vector2(96, 146), new Vector2(6, 122), 3f, Anchors.Top);
                Shape(root, "Aerial Tip", who.Badge ?? Palette.Lamp, new Vector2(96, 140), new Vector2(14, 14), 7f, Anchors.Top);
                break;
        }

        // Added last so that it lies over the shoulders and the name stays readable.
        var plate = root.AddImage("Name Plate", color: new Color(0f, 0f, 0f, 0.55f)).Place(Anchors.Bottom, Vector2.Zero, new Vector2(320, 52));
        plate.RaycastTarget = false;
        plate.AddLabel("Name", who.Name, 28f, color: Palette.Bone);
        return root.GameObject;
    }

    private static Image Shape(Component parent, string name, Color color, Vector2 position, Vector2 size, float radius, Vector2 anchor)
    {
        var shape = parent.AddImage(name, color: color).Place(anchor, position, size);
        shape.CornerRadius = radius;
        shape.RaycastTarget = false;
        return shape;
    }

    /// <summary>
    /// Scales the three colour channels and keeps alpha, so a k below 1 darkens without making the
    /// shape see-through.
    /// </summary>
    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
