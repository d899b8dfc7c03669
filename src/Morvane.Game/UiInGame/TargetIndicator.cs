using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Engine.Ui;

namespace Morvane.Game.UiInGame;

/// <summary>
/// Points at its object from the edge of the screen while the object is out of the main camera's
/// view. It makes its own icon on the scene's first canvas when it starts and removes it when it is
/// destroyed; while the object is in view the icon stays hidden. Only the viewport's x and y are
/// tested, so an object behind the camera that projects inside the view counts as on screen.
/// </summary>
public sealed class TargetIndicator : Behaviour
{
    public const string IconSuffix = ": OTI icon";

    public Camera? mainCamera;
    public Canvas? mainCanvas;
    public Image? m_iconImage;
    public RectTransform? m_icon;
    public Sprite? m_targetIconOnScreen;
    public Sprite? m_targetIconOffScreen;
    public float m_edgeBuffer;
    public Vector3 m_targetIconScale = Vector3.One;
    public bool PointTarget = true;
    public bool m_outOfScreen;

    /// <summary>Where the icon was put last frame, in screen pixels from the bottom left (z: depth in front of the camera).</summary>
    public Vector3 IconScreenPoint { get; private set; }

    protected override void Start()
    {
        mainCamera = Camera.Main(World);
        mainCanvas = World.FindObjectOfType<Canvas>();
        if (mainCanvas == null) return;
        var icon = World.CreateObject(Name + IconSuffix, mainCanvas.Transform);
        m_icon = icon.AddComponent<RectTransform>();
        icon.Transform.LocalScale = m_targetIconScale;
        m_iconImage = icon.AddComponent<Image>();
        m_iconImage.Sprite = m_targetIconOnScreen;
        // The arrow is a read-out; taps go through it to the controls beneath.
        m_iconImage.RaycastTarget = false;
    }

    protected override void LateUpdate()
    {
        if (m_icon is not { IsAlive: true } icon || m_iconImage is not { IsAlive: true } image) return;
        if (mainCamera is not { IsAlive: true } camera) return;
        image.GameObject.SetActive(false);

        var viewport = camera.WorldToViewportPoint(Transform.Position);
        m_outOfScreen = IsOutOfView(viewport);

        var screen = camera.ScreenSize;
        var point = new Vector3(
            Clamp(viewport.X * screen.X, m_edgeBuffer, screen.X - m_edgeBuffer),
            Clamp(viewport.Y * screen.Y, m_edgeBuffer, screen.Y - m_edgeBuffer),
            viewport.Z);
        IconScreenPoint = point;
        // The UI counts y from the top.
        icon.SetScreenPosition(new Vector2(point.X, screen.Y - point.Y));

        if (m_outOfScreen)
        {
            image.GameObject.SetActive(true);
            image.Sprite = m_targetIconOffScreen;
            if (PointTarget) icon.Transform.Rotation = EulerMath.FromEuler(0f, 0f, PointingAngle(camera.Transform.InverseTransformPoint(Transform.Position)));
        }
        else
        {
            icon.Transform.Rotation = Quaternion.Identity;
            image.Sprite = m_targetIconOnScreen;
        }
    }

    protected override void OnDestroy()
    {
        if (m_icon is { IsAlive: true } icon) Destroy(icon.GameObject);
    }

    /// <summary>Out of view when x or y leaves 0..1; the border itself is in view.</summary>
    public static bool IsOutOfView(Vector3 viewport) => viewport.X > 1f || viewport.Y < 0f || viewport.X < 0f || viewport.Y > 1f;

    /// <summary>The icon's turn, in degrees about the screen's normal, for a target at <paramref name="local"/> in the camera's frame.</summary>
    public static float PointingAngle(Vector3 local) => -(180f / MathF.PI) * MathF.Atan2(local.X, local.Y) - 90f;

    // Keeps the lower bound when the buffer is wider than half the screen, rather than throwing.
    private static float Clamp(float value, float min, float max) => MathF.Max(min, MathF.Min(value, max));
}
