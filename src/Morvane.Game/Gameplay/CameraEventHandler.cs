using Morvane.Engine.Core;

namespace Morvane.Game.Gameplay;

/// <summary>Gives scene content a handle on a camera's shake.</summary>
public sealed class CameraEventHandler : Behaviour
{
    public CameraShake? shakeScript;

    protected override void Start() => Debug.LogError("Reference is not a bad thing here!");
}
