/*
 * Checks when the overlay shows the crosshair and the hit marker, and which marker and sound win
 * when several are asked for. Requests go through the body's ShowHitMarker, which also handles the
 * sound, or straight to the overlay; visibility is read after a frame has run, since the overlay
 * hides its parts while play is held.
 */
using Morvane.Engine.Audio;
using Morvane.Kits.Controls;
using Morvane.Kits.Fps;

namespace Morvane.Kits.Tests.Fps;

/// <summary>The crosshair and the hit marker belong to play; the hit marker shows what a hit did.</summary>
public class OverlayTests
{
    private static readonly AudioClip Tick = new("tick", new float[441], 44100);
    private static readonly AudioClip Kill = new("kill", new float[441], 44100);

    public static TheoryData<string> OutOfPlay => ["a popup is open", "time stands still"];

    [Theory]
    [MemberData(nameof(OutOfPlay))]
    public void The_crosshair_and_hit_marker_hide_while_play_is_held_and_come_back_after(string why)
    {
        var f = new FpsFixture();
        var overlay = f.Ready().Body.Overlay!;
        f.Tick();
        Assert.True(overlay.CrosshairVisible);

        var popup = f.World.CreateObject("Popup");
        if (why == "a popup is open") popup.AddComponent<ModalScreen>();
        else f.World.Time.TimeScale = 0f;
        // Asked for while play is already held, so the marker must stay hidden even for a fresh
        // request.
        overlay.ShowHitMarker();
        f.Tick();
        Assert.False(overlay.CrosshairVisible);
        Assert.False(overlay.HitMarkerVisible);

        f.World.Destroy(popup); // gone at the end of the next frame
        f.World.Time.TimeScale = 1f;
        f.Tick(2);
        Assert.True(overlay.CrosshairVisible);
    }

    [Theory]
    [InlineData(new[] { HitMarkerKind.Hit }, HitMarkerKind.Hit, "tick")]
    [InlineData(new[] { HitMarkerKind.Kill, HitMarkerKind.Hit }, HitMarkerKind.Kill, "kill")]      // the killing shot's own plain hit comes after
    [InlineData(new[] { HitMarkerKind.Hit, HitMarkerKind.Kill }, HitMarkerKind.Kill, "kill")]      // a pellet hits, the next kills
    [InlineData(new[] { HitMarkerKind.Headshot, HitMarkerKind.Kill, HitMarkerKind.Hit }, HitMarkerKind.Headshot, "")]
    public void The_marker_shows_the_strongest_kind_of_a_frame_with_one_sound_for_it(HitMarkerKind[] asked, HitMarkerKind shown, string sound)
    {
        var f = new FpsFixture
        {
            Configure = rig =>
            {
                rig.Body.HitMarkerSound = Tick;
                rig.Body.KillMarkerSound = Kill;
            },
        };
        var rig = f.Ready();
        var overlay = rig.Body.Overlay!;
        f.World.Audio.ClearOneShots();

        // The requests are made with no frame between them, so they compete within one frame.
        // Headshot outranks Kill and Kill outranks Hit, whatever the order of the calls.
        foreach (var kind in asked) rig.Body.ShowHitMarker(kind);
        f.Tick();

        Assert.True(overlay.HitMarkerVisible);
        Assert.Equal(shown, overlay.HitMarkerShown);
        var played = f.World.Audio.PendingOneShots.Select(s => s.Clip.Name).Where(n => n is "tick" or "kill").ToList();
        // Only the hit and kill sounds are assigned here, so a winning headshot leaves the list
        // empty: the weaker kinds must not sound in its place.
        Assert.Equal(sound.Length == 0 ? [] : [sound], played);
    }

    [Fact]
    public void A_kill_marker_stays_up_longer_than_a_hit_marker()
    {
        var f = new FpsFixture();
        var rig = f.Ready();
        var overlay = rig.Body.Overlay!;
        rig.Body.ShowHitMarker();
        f.RunFor(0.3f);
        Assert.False(overlay.HitMarkerVisible);

        rig.Body.ShowHitMarker(HitMarkerKind.Kill);
        // The same 0.3 s that outlasts a plain hit marker is too short for a kill marker.
        f.RunFor(0.3f);
        Assert.True(overlay.HitMarkerVisible);
        rig.Body.ShowHitMarker(); // a plain hit now keeps the kill face up, it does not replace it
        Assert.Equal(HitMarkerKind.Kill, overlay.HitMarkerShown);
    }
}
