using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Game.Core;

namespace Morvane.Game.Presentation;

/// <summary>
/// Keeps its object's forward axis pointed at the player's camera (the in-level controller's audio
/// listener), world up kept up. In a scene without the in-level controller it stays as it is.
/// </summary>
public sealed class LookTowardCam : Behaviour
{
    public Transform? cam;

    protected override void Awake()
    {
        if (Toolbox.GameplayScript is { IsAlive: true, camListner: { IsAlive: true } listener }) cam = listener.Transform;
    }

    protected override void Update()
    {
        if (cam is { IsAlive: true } target) Transform.LookAt(target.Position, Vector3.UnitY);
    }
}
