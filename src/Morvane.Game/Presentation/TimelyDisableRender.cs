using Morvane.Engine.Core;

namespace Morvane.Game.Presentation;

/// <summary>Switches its whole object off <see cref="disableTime"/> seconds of game time after each time it is switched on.</summary>
public sealed class TimelyDisableRender : Behaviour
{
    public float time;
    public float disableTime = 1f;

    protected override void OnEnable() => time = 0f;

    protected override void Update()
    {
        time += Time.DeltaTime;
        if (time >= disableTime) GameObject.SetActive(false);
    }
}
