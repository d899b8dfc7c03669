using Morvane.Engine.Core;
using Morvane.Game.Core;
using Morvane.Game.UiInGame;

namespace Morvane.Game.Gameplay;

/// <summary>
/// Where an area is completed. It waits, dark, until the area's last wave has been won; then its
/// beacon lights up, the wave-success screen offers the way to it, and walking into its circle
/// completes the level. The seconds of play from lighting up to arrival (not counting the time the
/// result screen is up) are the level's completion time, which the level-complete screen turns into stars.
/// </summary>
public sealed class ExtractionPoint : Behaviour
{
    /// <summary>Horizontal distance from the centre at which the player counts as arrived, in metres.</summary>
    public float radius = 2.5f;

    /// <summary>Shown while the point is open.</summary>
    public GameObject? beacon;

    private float _walked;

    public bool IsOpen { get; private set; }

    public bool Reached { get; private set; }

    protected override void Update()
    {
        if (Reached || Toolbox.GameplayScript is not { IsAlive: true } gameplay) return;
        if (!IsOpen)
        {
            if (!LastWaveWon(gameplay)) return;
            Open();
        }
        if (World.FindObjectOfType<WaveSuccessListner>() is { } screen)
        {
            screen.OfferExtraction();
            return;
        }
        _walked += Time.DeltaTime;
        var body = gameplay.playerFPSComponent ?? gameplay.playerObj;
        if (body is not { IsAlive: true } || body.IsDead) return;
        var offset = body.Transform.Position - Transform.Position;
        if (offset.X * offset.X + offset.Z * offset.Z > radius * radius) return;
        Reached = true;
        gameplay.LevelCompleteTime = (int)MathF.Floor(_walked);
        gameplay.LevelCompleteHandling();
        beacon?.SetActive(false);
    }

    private static bool LastWaveWon(GameplayScript gameplay)
    {
        if (gameplay.wavesSystem is not { IsAlive: true } waves) return false;
        var area = Toolbox.DB.prefs.LastSelectedLevel;
        return area >= 0 && area < Constants.lvlWaves.Length && waves.currentWave >= Constants.lvlWaves[area];
    }

    private void Open()
    {
        IsOpen = true;
        beacon?.SetActive(true);
    }
}
