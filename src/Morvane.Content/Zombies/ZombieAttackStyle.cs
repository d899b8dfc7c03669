namespace Morvane.Content.Zombies;

/// <summary>The swings a kind can make; each becomes one attack clip with a single impact.</summary>
public enum ZombieAttackStyle
{
    /// <summary>The right arm raised high and clawed down.</summary>
    Claw,

    /// <summary>Both arms spread, a lunge and a bite.</summary>
    LungeBite,

    /// <summary>Both fists over the head and down on the target.</summary>
    DoubleSlam,

    /// <summary>The right arm wound across the body and swept out.</summary>
    Backhand,

    /// <summary>A crouch and a leap, both arms forward.</summary>
    Pounce,

    /// <summary>From the ground: rear up and snap at the ankles.</summary>
    AnkleBite,

    /// <summary>From the ground: an arm raised and raked down.</summary>
    Rake,

    /// <summary>Rear back, then lurch forward and retch over the target.</summary>
    Spew,

    /// <summary>A thrust of the swollen belly.</summary>
    BellyRam,

    /// <summary>Forearms up as a guard, then a punch through.</summary>
    Bash,

    /// <summary>A leg raised and brought down hard.</summary>
    Stomp,
}

/// <summary>How a kind holds its body when it moves.</summary>
public enum ZombiePosture
{
    Upright,

    /// <summary>Flat on the belly, pulling itself along by the arms.</summary>
    Crawling,
}
