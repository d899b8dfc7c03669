namespace Morvane.Content.Zombies;

/// <summary>
/// One looping way of moving: how far the legs swing, how the torso leans and lurches, where the arms
/// are held. Angles in degrees; positive pitch leans a torso forward and swings a limb back.
/// </summary>
public sealed record ZombieStride
{
    /// <summary>Seconds for a left and a right step; 0 lets the clip builder fit it to the kind's speed.</summary>
    public float Period { get; init; }

    public float ThighSwing { get; init; }
    public float KneeBend { get; init; }
    public float Lean { get; init; }
    public float ChestLean { get; init; }
    public float HeadPitch { get; init; }

    /// <summary>Side-to-side roll of the head, lagging the steps.</summary>
    public float HeadLoll { get; init; }

    /// <summary>Side-to-side roll of the torso with each step.</summary>
    public float Lurch { get; init; }

    /// <summary>Sideways shift of the hips, in rig units.</summary>
    public float Sway { get; init; }

    /// <summary>Drop of the hips at each footfall, in rig units.</summary>
    public float Bob { get; init; }

    public float Twist { get; init; }

    /// <summary>How far each upper arm is raised forward.</summary>
    public float ReachL { get; init; }
    public float ReachR { get; init; }
    public float ArmSwing { get; init; }
    public float ArmSpread { get; init; }
    public float ElbowBend { get; init; }
    public float WristDroop { get; init; }

    /// <summary>0 for an even gait, up to 1 for a right leg that barely bends and is dragged.</summary>
    public float Limp { get; init; }

    /// <summary>How wide the jaw hangs open.</summary>
    public float JawGape { get; init; }
}
