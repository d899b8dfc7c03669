/*
 * Builds a clickable house advert out of engine UI objects once, in the constructor, and
 * afterwards only moves, shows, hides or destroys it. The constructor picks one of two static
 * layouts, which share the helpers for the AD tag and the OPEN tab. Construction leaves the banner
 * hidden, so the owner has to call Place and then SetVisible. Once the canvas is gone, for example
 * with its parent, the later calls do nothing.
 */
using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;

namespace Morvane.Kits.Ads;

/// <summary>
/// A house banner: a thin strip with a thumbnail of the key art, the game's title and an OPEN tab, or
/// a medium rectangle with the key art, title, pitch and OPEN. The whole banner is one button that
/// opens the store page. It lives on its own canvas that counts in screen pixels, placed where the SDK
/// says.
/// </summary>
internal sealed class BannerView
{
    public const string CanvasName = "House Banner";
    public const string ButtonName = "Banner";

    private readonly Canvas _canvas;
    /// <summary>
    /// Sits on the root panel's own object, so placing the button moves the whole banner.
    /// </summary>
    private readonly Button _button;

    public BannerView(Transform parent, HousePromotion promotion, BannerSize size, float scale, Texture art, Action<HousePromotion> open)
    {
        var world = parent.World;
        // A NaN, zero or negative scale counts as 1, since every size, inset and font below is
        // multiplied by it.
        var k = float.IsNaN(scale) || scale <= 0f ? 1f : scale;
        _canvas = UiBuilder.CreateCanvas(world, CanvasName, AdSdk.BannerSortOrder);
        _canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        _canvas.Transform.SetParent(parent, worldPositionStays: false);

        var pixels = BannerSizes.Pixels(size) * k;
        var root = _canvas.AddPanel(ButtonName, Color.FromHex("#0F1318F5")).Place(Anchors.TopLeft, Vector2.Zero, pixels);
        root.CornerRadius = 6f * k;
        root.Outline = 1.5f * k;
        root.OutlineColor = promotion.Accent.WithAlpha(0.8f);
        _button = root.GameObject.AddComponent<Button>();
        _button.OnClick.AddListener(() => open(promotion));

        // Any size other than the rectangle gets the strip, matching the fallback in
        // BannerSizes.Pixels.
        if (size == BannerSize.MediumRectangle) BuildBox(root, promotion, art, k);
        else BuildStrip(root, promotion, art, k, pixels.Y);
        _canvas.GameObject.SetActive(false);
    }

    public bool IsAlive => _canvas.IsAlive;

    /// <summary>Puts the banner at <paramref name="rect"/>, in screen pixels.</summary>
    public void Place(ScreenRect rect)
    {
        if (!IsAlive) return;
        // Only the root takes the new size. The contents follow their anchors but keep the sizes
        // and fonts worked out from the constructor's scale.
        _button.Place(Anchors.TopLeft, new Vector2(rect.X, rect.Y), new Vector2(rect.Width, rect.Height));
    }

    public void SetVisible(bool visible)
    {
        if (IsAlive && _canvas.GameObject.ActiveSelf != visible) _canvas.GameObject.SetActive(visible);
    }

    public void Dispose()
    {
        if (!IsAlive) return;
        // Hidden first, so leaving the screen does not depend on when Destroy takes effect.
        _canvas.GameObject.SetActive(false);
        _canvas.World.Destroy(_canvas.GameObject);
    }

    private static void BuildStrip(Image root, HousePromotion promotion, Texture art, float k, float height)
    {
        // Leaves 4 units above and below the thumbnail: at scale 1 a 50-pixel strip gives a
        // 42-pixel square.
        var side = height - 8f * k;
        // The share of the art's width that equals its full height, which cuts an undistorted
        // square. The window starts at 0.45, so the share must stay within 0.55 to end inside the
        // picture.
        var thumbShare = KeyArt.Height / (float)KeyArt.Width;
        var thumb = root.AddImage("Thumbnail", new Sprite(art, 0.45f, 0f, 0.45f + thumbShare, 1f)).Place(Anchors.Left, new Vector2(4f * k, 0), new Vector2(side, side));
        thumb.CornerRadius = 4f * k;
        thumb.RaycastTarget = false;

        Chip(root, new Vector2(side + 12f * k, 0), k, Anchors.Left);
        // At scale 1 the tag spans 54 to 82, so the title starts at 88. The 84 on the right clears
        // the tab's 68 plus its 7 inset.
        var title = root.AddLabel("Title", promotion.Title, 17f * k, TextAnchor.MiddleLeft, Color.FromHex("#F2F4F7"))
            .Stretch(left: side + 46f * k, right: 84f * k);
        title.BestFit = true;
        title.MinFontSize = 11f * k;
        title.ShadowOffset = Vector2.Zero;

        OpenTab(root, promotion.Accent, new Vector2(-7f * k, 0), new Vector2(68f * k, 32f * k), Anchors.Right, 15f * k);
    }

    private static void BuildBox(Image root, HousePromotion promotion, Texture art, float k)
    {
        var artSize = new Vector2(288f * k, 140f * k);
        // The share of the art's width with the frame's proportions, 288 to 140, at full height.
        // Halving the remainder centres the window, so the sides are cropped equally.
        var share = KeyArt.Height * (artSize.X / artSize.Y) / KeyArt.Width;
        var u0 = (1f - share) / 2f;
        var picture = root.AddImage("Key Art", new Sprite(art, u0, 0f, u0 + share, 1f)).Place(Anchors.Top, new Vector2(0, 6f * k), artSize);
        picture.CornerRadius = 4f * k;
        picture.RaycastTarget = false;
        Chip(root, new Vector2(14f * k, 14f * k), k, Anchors.TopLeft);

        var ink = Color.FromHex("#F2F4F7");
        var title = root.AddLabel("Title", promotion.Title, 22f * k, TextAnchor.MiddleLeft, ink)
            .Place(Anchors.TopLeft, new Vector2(12f * k, 150f * k), new Vector2(276f * k, 30f * k));
        title.BestFit = true;
        title.MinFontSize = 14f * k;
        title.ShadowOffset = Vector2.Zero;
        // Ends at 188 across at scale 1, short of the OPEN tab, which starts at 300 - 12 - 84 =
        // 204.
        var pitch = root.AddLabel("Pitch", promotion.Pitch, 13f * k, TextAnchor.UpperLeft, Color.FromHex("#AEB6C1"))
            .Place(Anchors.TopLeft, new Vector2(12f * k, 184f * k), new Vector2(176f * k, 56f * k));
        pitch.Wrap = true;
        pitch.BestFit = true;
        pitch.MinFontSize = 9f * k;
        pitch.ShadowOffset = Vector2.Zero;

        OpenTab(root, promotion.Accent, new Vector2(-12f * k, -12f * k), new Vector2(84f * k, 36f * k), Anchors.BottomRight, 16f * k);
    }

    private static void Chip(Image root, Vector2 position, float k, Vector2 anchor)
    {
        var chip = root.AddImage("Ad Tag", color: new Color(0f, 0f, 0f, 0.6f)).Place(anchor, position, new Vector2(28f * k, 18f * k));
        chip.CornerRadius = 4f * k;
        // Lets the pointer through to the root, which holds the button.
        chip.RaycastTarget = false;
        var label = chip.AddLabel("Label", "AD", 11f * k, color: Color.FromHex("#F2F4F7"));
        label.ShadowOffset = Vector2.Zero;
    }

    private static void OpenTab(Image root, Color accent, Vector2 position, Vector2 size, Vector2 anchor, float fontSize)
    {
        var tab = root.AddImage("Open", color: accent).Place(anchor, position, size);
        // Takes the scale from the tab's height: 32 units give a radius of 6, and the box's 36
        // give 6.75.
        tab.CornerRadius = 6f * (size.Y / 32f);
        tab.RaycastTarget = false;
        var label = tab.AddLabel("Label", "OPEN", fontSize, color: FullScreenAdView.ReadableOn(accent));
        label.ShadowOffset = Vector2.Zero;
    }
}
