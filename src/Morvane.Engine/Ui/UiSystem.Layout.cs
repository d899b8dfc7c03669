/*
 * Turns the canvases' object trees into screen rectangles, draw commands and clickable areas in
 * one recursive pass. LayOut starts at a canvas root, VisitNode sizes and positions an object from
 * its parent's rectangle, and VisitContents emits its graphics before VisitChildren descends, so
 * parents end up beneath their children. Alpha, raycast blocking, clip and rotation travel down by
 * value in a Branch, so a change made for one subtree cannot leak into its siblings. Raycast then
 * reads the hit areas that the pass left behind, so its answers are as current as the last LayOut.
 */
using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Engine.Ui;

// Layout, hit areas and the draw list: one walk over every enabled canvas.
public sealed partial class UiSystem
{
    /// <summary>
    /// Held in drawing order, back to front, which Raycast relies on.
    /// </summary>
    private readonly List<HitArea> _hitAreas = new();
    /// <summary>
    /// Stamped on the rectangles a pass reaches; one with an older LayoutFrame was not visited in
    /// the latest pass.
    /// </summary>
    private int _layoutCount;

    /// <summary>
    /// Rect is in screen pixels and already cut to the clip that applied.
    /// </summary>
    private readonly record struct HitArea(Graphic Graphic, ScreenRect Rect);

    /// <summary>What a branch of the hierarchy passes down to its children.</summary>
    private readonly record struct Branch(float Alpha, bool BlocksRaycasts, ScreenRect? Clip, float Rotation);

    private void BuildDrawList() => LayOut(paint: true);

    /// <summary>
    /// With paint false, rectangles and hit areas are refreshed but the existing draw commands stay
    /// as they were.
    /// </summary>
    private void LayOut(bool paint)
    {
        _layoutCount++;
        _hitAreas.Clear();
        if (paint) DrawList.Clear();
        SortCanvases();
        var screen = new ScreenRect(0f, 0f, ScreenSize.X, ScreenSize.Y);
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var scale = canvas.ComputeScale(ScreenSize);
            canvas.ScaleFactor = scale;
            var root = canvas.RectTransform;
            // A root takes the whole screen, whatever its own anchors and size say.
            root.ScreenRect = screen;
            root.ScreenScale = new Vector2(scale, scale);
            root.LayoutFrame = _layoutCount;
            var branch = new Branch(1f, true, null, RotationOf(root.Transform));
            VisitContents(root, screen, root.ScreenScale, branch, paint);
        }
    }

    private void VisitNode(RectTransform rt, in ScreenRect parentRect, Vector2 parentScale, Branch branch, ScrollRect? scrollParent, bool paint)
    {
        var t = rt.Transform;
        var localScale = t.LocalScale;
        var scale2 = new Vector2(localScale.X, localScale.Y);
        // Must come before ResolveSize, which reads the SizeDelta that fitting may change.
        if (rt.Layout != null) rt.Layout.FitSelf(rt);
        var size = RectTransform.ResolveSize(parentRect, parentScale, scale2, rt.AnchorMin, rt.AnchorMax, rt.SizeDelta);
        if (scrollParent != null && scrollParent.Content == rt && scrollParent.IsActiveAndEnabled)
        {
            // Runs between sizing and positioning: the scroll view needs the content's size, and
            // ResolvePosition then reads the resulting AnchoredPosition. The division turns pixels
            // into the parent's units.
            scrollParent.PlaceContent(rt, new Vector2(
                RectTransform.SafeDivide(size.X, parentScale.X), RectTransform.SafeDivide(size.Y, parentScale.Y)));
        }
        var rect = RectTransform.ResolvePosition(parentRect, parentScale, size, rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition);
        var ownScale = parentScale * scale2;
        rt.ScreenRect = rect;
        rt.ScreenScale = ownScale;
        rt.LayoutFrame = _layoutCount;
        branch = branch with { Rotation = branch.Rotation + RotationOf(t) };
        VisitContents(rt, rect, ownScale, branch, paint);
    }

    /// <summary>Group settings, this object's graphics, then its children.</summary>
    private void VisitContents(RectTransform rt, in ScreenRect rect, Vector2 scale, Branch branch, bool paint)
    {
        if (rt.Group is { IsActiveAndEnabled: true } group)
        {
            // Nested groups multiply: alpha 0.5 inside 0.5 gives 0.25. Ignoring parents replaces
            // alpha and blocking only; the inherited clip and rotation still apply.
            branch = group.IgnoreParentGroups
                ? branch with { Alpha = group.Alpha, BlocksRaycasts = group.BlocksRaycasts }
                : branch with { Alpha = branch.Alpha * group.Alpha, BlocksRaycasts = branch.BlocksRaycasts && group.BlocksRaycasts };
        }

        // Being outside the clip skips only this object's own output. Its children are still
        // visited, since they may reach back inside.
        var visible = branch.Clip is not { } clip || Overlaps(rect, clip);
        var graphics = rt.Graphics;
        if (visible)
        {
            for (var i = 0; i < graphics.Count; i++)
            {
                var g = graphics[i];
                if (!g.Enabled || g.IsDestroyed) continue;
                if (branch.BlocksRaycasts && g.RaycastTarget)
                {
                    // Added whatever the alpha or paint flag, so a fully faded graphic still
                    // catches the pointer unless its group stops blocking.
                    _hitAreas.Add(new HitArea(g, branch.Clip is { } c ? rect.Intersect(c) : rect));
                }
                if (paint && branch.Alpha > 0f)
                {
                    g.Populate(DrawList, new UiPaint(rect, scale, branch.Alpha, branch.Clip, branch.Rotation, TextMeasurer));
                }
            }
            if (paint && ShowFocus && _selected != null && ReferenceEquals(_selected.GameObject, rt.GameObject) && _selected.IsInteractable)
            {
                AddFocusRing(rect, scale, branch);
            }
        }

        var t = rt.Transform;
        if (t.ChildCount == 0) return;
        if (rt.Scroll is { IsActiveAndEnabled: true } || rt.Mask is { IsActiveAndEnabled: true })
        {
            // Set after this object's own graphics, so a mask or scroll view clips its children
            // but not itself. Nested clips intersect and can only shrink.
            branch = branch with { Clip = branch.Clip is { } outer ? outer.Intersect(rect) : rect };
        }
        if (rt.Layout is { } layout)
        {
            // Needs this object's final rectangle and must precede the walk below, which reads the
            // children's placement. The size is in local units: 960 pixels at scale 1.5 gives 640.
            layout.Arrange(new Vector2(RectTransform.SafeDivide(rect.Width, scale.X), RectTransform.SafeDivide(rect.Height, scale.Y)));
        }
        VisitChildren(t, rect, scale, branch, rt.Scroll, paint);
    }

    private void VisitChildren(Transform t, in ScreenRect rect, Vector2 scale, Branch branch, ScrollRect? scroll, bool paint)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var obj = child.GameObject;
            if (!obj.ActiveSelf || !obj.IsAlive) continue;
            var childRect = obj.GetComponent<RectTransform>();
            if (childRect == null)
            {
                // A plain object inside the UI passes its parent's rectangle on to its children.
                VisitChildren(child, rect, scale, branch, null, paint);
                continue;
            }
            // A canvas further down is drawn on its own, by its sort order.
            if (childRect.Canvas != null) continue;
            VisitNode(childRect, rect, scale, branch, scroll, paint);
        }
    }

    /// <summary>The selection ring: an outline just outside the control, over what it draws itself.</summary>
    private void AddFocusRing(in ScreenRect rect, Vector2 scale, Branch branch)
    {
        var gap = Theme.FocusGap * scale.Y;
        // Adding the gap keeps the ring's corners parallel to the control's: radius 10 and gap 4
        // at scale 1.5 give 15 + 6 = 21 pixels.
        var radius = _selected?.TargetGraphic is Image image ? image.CornerRadius * scale.Y + gap : gap;
        DrawList.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Image,
            Rect = new ScreenRect(rect.X - gap, rect.Y - gap, rect.Width + 2f * gap, rect.Height + 2f * gap),
            Color = Rendering.Color.Clear,
            CornerRadius = radius,
            Outline = Theme.FocusWidth * scale.Y,
            OutlineColor = Theme.FocusColor with { A = Theme.FocusColor.A * branch.Alpha },
            Clip = branch.Clip,
            Rotation = branch.Rotation,
            FillAmount = 1f,
        });
    }

    /// <summary>
    /// An unrotated transform skips the conversion to Euler angles.
    /// </summary>
    private static float RotationOf(Transform t) => t.LocalRotation == Quaternion.Identity ? 0f : t.LocalEulerAngles.Z;

    /// <summary>True when the two share some area; rectangles that only touch do not.</summary>
    private static bool Overlaps(in ScreenRect a, in ScreenRect b) =>
        a.X < b.Right && a.Right > b.X && a.Y < b.Bottom && a.Bottom > b.Y;

    /// <summary>The topmost graphic that catches the pointer at <paramref name="screenPoint"/>, from the last layout.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        // Later entries were drawn on top, so the search runs from the end.
        for (var i = _hitAreas.Count - 1; i >= 0; i--)
        {
            var area = _hitAreas[i];
            // Contains includes the edges, so an area clipped to zero size could still match a
            // point without the size checks. The graphic's state is checked again because it may
            // have been disabled since the layout.
            if (area.Rect.Width > 0f && area.Rect.Height > 0f && area.Rect.Contains(screenPoint) && area.Graphic.IsActiveAndEnabled)
            {
                return area.Graphic;
            }
        }
        return null;
    }

    /// <summary>Whether any UI catches the pointer at <paramref name="screenPoint"/> (from the last layout).</summary>
    public bool IsOverUi(Vector2 screenPoint) => Raycast(screenPoint) != null;
}
