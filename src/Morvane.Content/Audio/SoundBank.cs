using System.Collections.Frozen;
using Morvane.Content.Audio.Synth;
using Morvane.Engine.Audio;
using Morvane.Engine.Resources;

namespace Morvane.Content.Audio;

/// <summary>
/// Every sound in the game, synthesised by our own code. A clip is made the first time it is asked for
/// and kept; <see cref="Names"/> lists them all so a content check can load each one.
/// </summary>
public static class SoundBank
{
    // How loud each kind of clip peaks. Effects sit near full scale; the interface and jingles a step
    // below so they never startle. Music is set by its average level instead, well below the effects
    // so the fight stays on top of it, with its peaks capped.
    private const float EffectPeak = 0.9f;
    private const float InterfacePeak = 0.75f;
    private const float JinglePeak = 0.8f;
    private const float MusicPeak = 0.6f;
    private static readonly float MusicRms = Dsp.Db(-22f);

    private sealed record Recipe(Func<float[]> Make, float Peak, bool Loops, bool Music = false);

    private static readonly FrozenDictionary<string, Recipe> Recipes = new Dictionary<string, Recipe>(StringComparer.Ordinal)
    {
        ["ui_click"] = new(UiSounds.Click, InterfacePeak, false),
        ["ui_back"] = new(UiSounds.Back, InterfacePeak, false),
        ["ui_popup"] = new(UiSounds.Popup, InterfacePeak, false),
        ["ui_select"] = new(UiSounds.Select, InterfacePeak, false),
        ["ui_start"] = new(UiSounds.Start, EffectPeak, false),
        ["purchase"] = new(UiSounds.Purchase, InterfacePeak, false),
        ["cash_register"] = new(UiSounds.CashRegister, InterfacePeak, false),
        ["jingle_wave_won"] = new(Jingles.WaveWon, JinglePeak, false),
        ["jingle_wave_lost"] = new(Jingles.WaveLost, JinglePeak, false),
        ["music_menu"] = new(MusicTracks.Menu, MusicPeak, true, Music: true),
        ["music_rest"] = new(MusicTracks.Rest, MusicPeak, true, Music: true),
        ["music_wave"] = new(MusicTracks.Wave, MusicPeak, true, Music: true),
        ["shot_pistol"] = new(GunSounds.Pistol, EffectPeak, false),
        ["shot_smg"] = new(GunSounds.Smg, EffectPeak, false),
        ["shot_rifle"] = new(GunSounds.Rifle, EffectPeak, false),
        ["shot_shotgun"] = new(GunSounds.Shotgun, EffectPeak, false),
        ["shot_sniper"] = new(GunSounds.Sniper, EffectPeak, false),
        ["shot_heavy"] = new(GunSounds.Heavy, EffectPeak, false),
        ["reload_mag_out"] = new(GearSounds.MagOut, EffectPeak, false),
        ["reload_mag_in"] = new(GearSounds.MagIn, EffectPeak, false),
        ["reload_rack"] = new(GearSounds.Rack, EffectPeak, false),
        ["gun_empty_click"] = new(GearSounds.EmptyClick, EffectPeak, false),
        ["gun_switch"] = new(GearSounds.Switch, EffectPeak, false),
        ["melee_swing"] = new(GearSounds.MeleeSwing, EffectPeak, false),
        ["footstep_1"] = new(() => PlayerSounds.Footstep(0), EffectPeak, false),
        ["footstep_2"] = new(() => PlayerSounds.Footstep(1), EffectPeak, false),
        ["footstep_3"] = new(() => PlayerSounds.Footstep(2), EffectPeak, false),
        ["footstep_4"] = new(() => PlayerSounds.Footstep(3), EffectPeak, false),
        ["player_hurt"] = new(PlayerSounds.Hurt, EffectPeak, false),
        ["player_jump"] = new(PlayerSounds.Jump, EffectPeak, false),
        ["player_land"] = new(PlayerSounds.Land, EffectPeak, false),
        ["heartbeat"] = new(PlayerSounds.Heartbeat, EffectPeak, true),
        ["zombie_groan_1"] = new(() => ZombieSounds.Groan(0), EffectPeak, false),
        ["zombie_groan_2"] = new(() => ZombieSounds.Groan(1), EffectPeak, false),
        ["zombie_groan_3"] = new(() => ZombieSounds.Groan(2), EffectPeak, false),
        ["zombie_groan_4"] = new(() => ZombieSounds.Groan(3), EffectPeak, false),
        ["zombie_attack"] = new(ZombieSounds.Attack, EffectPeak, false),
        ["zombie_hit"] = new(ZombieSounds.Hit, EffectPeak, false),
        ["zombie_death_1"] = new(() => ZombieSounds.Death(0), EffectPeak, false),
        ["zombie_death_2"] = new(() => ZombieSounds.Death(1), EffectPeak, false),
        ["zombie_death_3"] = new(() => ZombieSounds.Death(2), EffectPeak, false),
        ["zombie_run_loop"] = new(ZombieSounds.RunLoop, EffectPeak, true),
        ["impact_concrete"] = new(WorldSounds.ImpactConcrete, EffectPeak, false),
        ["impact_metal"] = new(WorldSounds.ImpactMetal, EffectPeak, false),
        ["explosion"] = new(WorldSounds.Explosion, EffectPeak, false),
        ["siren"] = new(WorldSounds.Siren, EffectPeak, false),
        ["pickup_health"] = new(WorldSounds.PickupHealth, InterfacePeak, false),
        ["pickup_ammo"] = new(WorldSounds.PickupAmmo, InterfacePeak, false),
        ["bullet_time_in"] = new(WorldSounds.BulletTimeIn, EffectPeak, false),
        ["bullet_time_out"] = new(WorldSounds.BulletTimeOut, EffectPeak, false),
        ["headshot"] = new(WorldSounds.Headshot, EffectPeak, false),
        ["hit_marker"] = new(CueSounds.HitMarker, InterfacePeak, false),
        ["kill_marker"] = new(CueSounds.KillMarker, InterfacePeak, false),
        ["behind_warning"] = new(CueSounds.BehindWarning, EffectPeak, false),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    private static readonly AssetCache<string, AudioClip> Made = new(StringComparer.Ordinal);

    /// <summary>Every clip name, in a stable order.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. Recipes.Keys];

    /// <summary>Names of the clips made to loop (music, breathing, the heartbeat).</summary>
    public static IReadOnlyList<string> LoopingNames { get; } = [.. Recipes.Where(r => r.Value.Loops).Select(r => r.Key)];

    public static bool Contains(string name) => Recipes.ContainsKey(name);

    public static bool IsLooping(string name) => Recipes.TryGetValue(name, out var r) && r.Loops;

    /// <summary>The clip called <paramref name="name"/>, made on first request and shared afterwards.</summary>
    /// <exception cref="KeyNotFoundException">No clip has that name.</exception>
    public static AudioClip Get(string name) => Made.GetOrBuild(name, Generate);

    /// <summary>
    /// Synthesises a fresh copy of <paramref name="name"/>, bypassing the cache (for exporting and checks).
    /// </summary>
    /// <exception cref="KeyNotFoundException">No clip has that name.</exception>
    public static AudioClip Generate(string name)
    {
        if (!Recipes.TryGetValue(name, out var recipe))
            throw new KeyNotFoundException($"No sound called '{name}'; the bank has: {string.Join(", ", Names)}");
        float[] samples = recipe.Make();
        Finish(samples, recipe);
        return new AudioClip(name, samples, Dsp.Rate, 1);
    }

    private static void Finish(float[] samples, Recipe recipe)
    {
        if (!recipe.Loops) Mix.RemoveDc(samples);
        float gain = recipe.Peak / MathF.Max(1e-9f, Mix.Peak(samples));
        if (recipe.Music) gain = MathF.Min(gain, MusicRms / MathF.Max(1e-9f, Mix.Rms(samples)));
        Mix.Scale(samples, gain);
        if (recipe.Loops)
        {
            Mix.SealLoop(samples);
        }
        else
        {
            // One-shots end in a fade so whatever is left of a tail dies away instead of stopping.
            Envelope.FadeOut(samples, Math.Min(samples.Length / 4, Dsp.Samples(0.06)));
        }
    }

    // Interface and flow.
    public static AudioClip ButtonPress => Get("ui_click");
    public static AudioClip Back => Get("ui_back");
    public static AudioClip Popup => Get("ui_popup");
    public static AudioClip Select => Get("ui_select");
    public static AudioClip GameStart => Get("ui_start");
    public static AudioClip Purchase => Get("purchase");
    public static AudioClip CashRegister => Get("cash_register");
    public static AudioClip WaveWon => Get("jingle_wave_won");
    public static AudioClip WaveLost => Get("jingle_wave_lost");

    // Music.
    public static AudioClip MenuMusic => Get("music_menu");
    public static AudioClip RestMusic => Get("music_rest");
    public static AudioClip WaveMusic => Get("music_wave");

    // Guns.
    public static AudioClip ShotPistol => Get("shot_pistol");
    public static AudioClip ShotSmg => Get("shot_smg");
    public static AudioClip ShotRifle => Get("shot_rifle");
    public static AudioClip ShotShotgun => Get("shot_shotgun");
    public static AudioClip ShotSniper => Get("shot_sniper");
    public static AudioClip ShotHeavy => Get("shot_heavy");
    public static AudioClip ReloadMagOut => Get("reload_mag_out");
    public static AudioClip ReloadMagIn => Get("reload_mag_in");
    public static AudioClip ReloadRack => Get("reload_rack");
    public static AudioClip GunEmptyClick => Get("gun_empty_click");
    public static AudioClip GunSwitch => Get("gun_switch");
    public static AudioClip MeleeSwing => Get("melee_swing");

    // The player.
    public static AudioClip PlayerHurt => Get("player_hurt");
    public static AudioClip PlayerJump => Get("player_jump");
    public static AudioClip PlayerLand => Get("player_land");
    public static AudioClip Heartbeat => Get("heartbeat");

    /// <summary>One of the four footsteps; any index works (taken modulo four), so callers can just count steps.</summary>
    public static AudioClip Footstep(int index) => Get($"footstep_{Wrap(index, 4) + 1}");

    // Zombies.
    public static AudioClip ZombieAttack => Get("zombie_attack");
    public static AudioClip ZombieHit => Get("zombie_hit");
    public static AudioClip ZombieRunLoop => Get("zombie_run_loop");

    /// <summary>One of the four groans; any index works (taken modulo four).</summary>
    public static AudioClip ZombieGroan(int index) => Get($"zombie_groan_{Wrap(index, 4) + 1}");

    /// <summary>One of the three death cries; any index works (taken modulo three).</summary>
    public static AudioClip ZombieDeath(int index) => Get($"zombie_death_{Wrap(index, 3) + 1}");

    // World.
    public static AudioClip ImpactConcrete => Get("impact_concrete");
    public static AudioClip ImpactMetal => Get("impact_metal");
    public static AudioClip Explosion => Get("explosion");
    public static AudioClip Siren => Get("siren");
    public static AudioClip HealthPickup => Get("pickup_health");
    public static AudioClip AmmoPickup => Get("pickup_ammo");
    public static AudioClip BulletTimeIn => Get("bullet_time_in");
    public static AudioClip BulletTimeOut => Get("bullet_time_out");
    public static AudioClip Headshot => Get("headshot");

    // Cues of the fight.
    public static AudioClip HitMarker => Get("hit_marker");
    public static AudioClip KillMarker => Get("kill_marker");
    public static AudioClip BehindWarning => Get("behind_warning");

    private static int Wrap(int index, int count) => ((index % count) + count) % count;
}
