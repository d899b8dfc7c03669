using Morvane.Content.Areas;
using Morvane.Engine.Core;
using Morvane.Engine.Events;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Scenes.Menu;

/// <summary>
/// The root of one of the front end's 3D backdrops. Only one is shown at a time, each with its own
/// camera and sun among its children; showing it puts its light, fog and sky on the scene.
/// </summary>
public sealed class BackdropSet : Behaviour
{
    public Atmosphere? look;

    /// <summary>The set's sun, a child light.</summary>
    public Light? sun;

    /// <summary>Raised each time the set is shown, after its look is on the scene (scene data binds to it).</summary>
    public GameEvent Shown { get; } = new();

    protected override void OnEnable()
    {
        if (look != null)
        {
            look.ApplyTo(RenderScene.Of(World).Settings);
            if (sun != null) look.ApplyTo(sun);
        }
        Shown.Invoke();
    }
}

/// <summary>Shows a backdrop while the panel it sits on is shown.</summary>
public sealed class ShowsBackdrop : Behaviour
{
    public GameObject? backdrop;

    protected override void OnEnable() => backdrop?.SetActive(true);

    protected override void OnDisable() => backdrop?.SetActive(false);
}
