using System.Numerics;
using Morvane.Content.Areas;
using Morvane.Engine.Core;
using Morvane.Engine.Diagnostics;
using Morvane.Engine.Physics;
using Morvane.Engine.Resources;
using Morvane.Game.Gameplay;

namespace Morvane.Content.Tests.Areas;

/// <summary>A headless world with the areas registered and one area built from its template at the origin.</summary>
internal sealed class AreaFixture
{
    public const float Step = HeadlessWorld.Step;

    private readonly HeadlessWorld _headless = new();

    /// <summary>Scenery layers, without the loose props that get knocked about.</summary>
    public static readonly LayerMask Scenery = LayerMask.Everything.Without(AreaLayers.LooseProps);

    public AreaFixture(int area)
    {
        AreaContent.Register(World);
        Root = Instantiate(area, Vector3.Zero);
        Physics = PhysicsWorld.Of(World);
    }

    public World World => _headless.World;

    public MemoryLogSink Log => _headless.Log;

    public PhysicsWorld Physics { get; }

    public GameObject Root { get; }

    public LevelHandler Handler => Root.GetComponent<LevelHandler>()!;

    public AreaInfo Info => Root.GetComponent<AreaInfo>()!;

    public GameObject Instantiate(int area, Vector3 at)
    {
        var template = World.Resources.Load<Template>(AreaContent.TemplatePath(area));
        Assert.NotNull(template);
        return World.Instantiate(template, at, Quaternion.Identity);
    }

    public void RunFor(float seconds) => _headless.RunFor(seconds);

    /// <summary>
    /// Whether a standing body of about a zombie's size fits at a point on the ground: two spheres
    /// stacked from 0.1 m to 1.9 m touch no solid scenery.
    /// </summary>
    public bool StandingRoomAt(Vector3 ground) =>
        !Physics.CheckSphere(ground + new Vector3(0f, 0.55f, 0f), 0.45f, Scenery, QueryTriggerInteraction.Ignore)
        && !Physics.CheckSphere(ground + new Vector3(0f, 1.45f, 0f), 0.45f, Scenery, QueryTriggerInteraction.Ignore);
}
