/*
 * Checks the wave countdown on the HUD, first its text format alone, then a full countdown in a
 * WaveFixture whose end starts the wave.
 */
using Morvane.Game.Gameplay;
using Morvane.Game.UiInGame;

namespace Morvane.Game.Tests.Waves;

public class CountdownTests
{
    /// <summary>
    /// Halves go to the even second, so 14.5 shows 14 but 15.5 shows 16. 75 seconds split into 1
    /// minute and 15.
    /// </summary>
    [Theory]
    [InlineData(15f, "00 : 15")]
    [InlineData(14.5f, "00 : 14")]
    [InlineData(15.5f, "00 : 16")]
    [InlineData(75f, "01 : 15")]
    [InlineData(0.4f, "00 : 00")]
    public void The_countdown_rounds_halves_to_even(float seconds, string expected) =>
        Assert.Equal(expected, HUDListner.FormatCountdown(seconds));

    [Fact]
    public void The_countdown_reads_fifteen_at_once_freezes_while_paused_and_starts_the_wave_at_zero()
    {
        using var f = new WaveFixture(area: 1, savedWave: 0);
        var wave = WaveFixture.Wave(WaveData.SpawnType.AllPointAtOnce, 0f, new Enemy { obj = f.Zombie("A"), quantity = 1 });
        f.World.Resources.Register("Prefabs/WaveScriptables/1/0", () => wave);
        f.Tick();
        f.Waves.CancelInvoke(); // drive the countdown by hand instead of the wave system's offer
        f.Hud.StartTimeOfWave(15f);
        f.Hud.startWaveBtn!.SetActive(true);
        f.Tick();
        Assert.Equal("00 : 15", f.Hud.timeTxt!.Value);

        f.World.Time.TimeScale = 0f;
        // Ten seconds of frames with time stopped must leave the countdown at 15, compared to one
        // decimal place.
        f.RunFor(10f);
        Assert.Equal(15f, f.Hud.TempTime, 1);

        f.World.Time.TimeScale = 1f;
        // Slightly more than the 15 seconds left, so the countdown passes zero and the button is
        // hidden.
        f.RunFor(15.1f);
        Assert.False(f.Hud.StartTime);
        Assert.False(f.Hud.startWaveBtn.ActiveSelf);
        Assert.Single(f.Spawned); // the time-out pressed the button
        Assert.Equal("00 : 00", f.Hud.timeTxt.Value);
    }
}
