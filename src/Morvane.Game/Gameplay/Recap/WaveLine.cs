/*
 * Writes one wave's figures as JSON properties, in a fixed order, into a writer the caller
 * supplies. Single values come first, then nested groups for kills, guns, damage and cash, and the
 * fatal hit last if there is one. Zero entries are left out of kills and damage but kept in cash,
 * so a reader must take a missing kind as zero.
 */
using System.Text.Json;

namespace Morvane.Game.Gameplay.Recap;

/// <summary>
/// A finished wave as the fields of one analytics line: the run, mode, area and wave, how it ended and
/// how long it took, kills by kind, headshots, each gun's shots and hits, damage taken by cause, cash
/// by source and the fatal hit of a lost wave.
/// </summary>
public static class WaveLine
{
    /// <summary>
    /// Opens no object for the properties themselves, so the caller must have one open and close it
    /// afterwards.
    /// </summary>
    public static void Write(Utf8JsonWriter json, string run, WaveRecord wave)
    {
        json.WriteString("run", run);
        json.WriteNumber("mode", wave.Mode);
        json.WriteNumber("area", wave.Area);
        json.WriteNumber("wave", wave.Wave);
        json.WriteString("outcome", wave.Outcome == WaveOutcome.Won ? "won" : wave.Outcome == WaveOutcome.Lost ? "lost" : "playing");
        // Seconds is read as stored, so it must be set before this call; WaveRecorder.EndWave does
        // that first. Rounding also trims the digits a float gains as a double.
        json.WriteNumber("seconds", Math.Round(wave.Seconds, 2));

        json.WriteStartObject("kills");
        for (var kind = 0; kind < WaveRecord.Kinds; kind++)
        {
            if (wave.KillsByKind[kind] > 0) json.WriteNumber(wave.KindName(kind), wave.KillsByKind[kind]);
        }
        if (wave.OtherKills > 0) json.WriteNumber("other", wave.OtherKills);
        json.WriteEndObject();
        json.WriteNumber("headshots", wave.Headshots);

        json.WriteStartArray("guns");
        foreach (var gun in wave.Guns)
        {
            json.WriteStartObject();
            // WaveRecorder records slot -1 for a gun it cannot place in a switcher, so that value
            // can appear here.
            json.WriteNumber("slot", gun.Slot);
            json.WriteString("name", gun.Name);
            json.WriteNumber("shots", gun.Shots);
            json.WriteNumber("hits", gun.Hits);
            json.WriteNumber("accuracy", Math.Round(gun.Accuracy, 3));
            json.WriteEndObject();
        }
        json.WriteEndArray();

        json.WriteStartObject("damage");
        for (var kind = 0; kind < WaveRecord.Kinds; kind++)
        {
            // The test precedes the rounding, so damage of 0.04 is still written, as 0.
            if (wave.DamageByKind[kind] > 0f) json.WriteNumber(wave.KindName(kind), Math.Round(wave.DamageByKind[kind], 1));
        }
        if (wave.BlastDamage > 0f) json.WriteNumber("blast", Math.Round(wave.BlastDamage, 1));
        if (wave.SurroundingsDamage > 0f) json.WriteNumber("surroundings", Math.Round(wave.SurroundingsDamage, 1));
        json.WriteEndObject();

        json.WriteStartObject("cash");
        json.WriteNumber("kills", wave.KillCash);
        json.WriteNumber("headshots", wave.HeadshotCash);
        json.WriteNumber("waveBonus", wave.WaveBonus);
        json.WriteEndObject();

        // The whole group is absent, not null, when the record holds no fatal hit.
        if (wave.Fatal is { } fatal)
        {
            json.WriteStartObject("fatal");
            json.WriteString("by", fatal.Source);
            json.WriteNumber("damage", Math.Round(fatal.Damage, 1));
            json.WriteNumber("distance", Math.Round(fatal.Distance, 2));
            // Whole degrees from the way the player faced: 0 is ahead and positive is to the
            // right.
            json.WriteNumber("bearing", Math.Round(fatal.Bearing, 0));
            json.WriteEndObject();
        }
    }
}
