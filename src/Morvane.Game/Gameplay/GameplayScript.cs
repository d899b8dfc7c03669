using Morvane.Engine.Core;
using Morvane.Game.Core;

namespace Morvane.Game.Gameplay;

/// <summary>
/// The in-level controller of the game scene. For now it only registers itself; the level set-up,
/// kill counting, result latches and bullet time come with the player rig.
/// </summary>
public sealed class GameplayScript : Behaviour
{
    protected override void Awake() => Toolbox.Set_GameplayScript(this);

    /// <summary>Bullet time for <paramref name="duration"/> seconds; arrives with the player rig.</summary>
    public void StartSlomoEffect(float duration)
    {
    }
}
