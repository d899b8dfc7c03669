using System.Collections;
using Morvane.Engine.Audio;
using Morvane.Engine.Time;

namespace Morvane.Kits.Fps;

// Bullet time slows the game clock: the speed of play drops to BulletTimeScale and the physics step
// shrinks with it, so bodies still move smoothly. Ending it puts both back. A pause on top of it
// (the pause popup, an advert) stops the clock without touching either, so bullet time runs on
// after the pause for what was left of it.
public sealed partial class FpsPlayerBody
{
    private static readonly WaitForSeconds CheckInterval = new(0.1f);

    private int _bulletTimeRun;
    private int _activeBulletTimeRun;
    private float _normalFixedDelta;

    /// <summary>The game clock's speed during bullet time.</summary>
    public float BulletTimeScale { get; set; } = 0.3f;

    public AudioClip? BulletTimeStartSound { get; set; }
    public AudioClip? BulletTimeEndSound { get; set; }

    public bool IsBulletTimeActive { get; private set; }

    /// <summary>
    /// A routine: if bullet time is off, switches it on and keeps it on while the scaled game clock has
    /// not passed its start + <paramref name="seconds"/>, looking every 0.1 s, then switches it off. If
    /// bullet time is already on, ends at once and changes nothing. Start it on this body.
    /// </summary>
    public IEnumerator BulletTime(float seconds)
    {
        if (IsBulletTimeActive || IsDead) yield break;
        var run = BeginBulletTime();
        var end = Time.Time + seconds;
        while (_activeBulletTimeRun == run && Time.Time < end) yield return CheckInterval;
        if (_activeBulletTimeRun == run) EndBulletTime();
    }

    /// <summary>Switches bullet time off now, if it is on.</summary>
    public void EndBulletTime()
    {
        if (!IsBulletTimeActive) return;
        IsBulletTimeActive = false;
        _activeBulletTimeRun = 0;
        // Only the slow motion is undone: a pause held meanwhile stays, and play resumes at full speed.
        if (Time.PlaySpeed == BulletTimeScale) Time.TimeScale = 1f;
        Time.FixedDeltaTime = _normalFixedDelta;
        Play(BulletTimeEndSound);
    }

    private int BeginBulletTime()
    {
        IsBulletTimeActive = true;
        _activeBulletTimeRun = ++_bulletTimeRun;
        _normalFixedDelta = Time.FixedDeltaTime;
        Time.TimeScale = BulletTimeScale;
        Time.FixedDeltaTime = _normalFixedDelta * BulletTimeScale;
        Play(BulletTimeStartSound);
        return _activeBulletTimeRun;
    }
}
