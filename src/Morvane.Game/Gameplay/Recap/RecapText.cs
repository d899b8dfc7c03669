/*
 * Turns a WaveRecord into display text for the recap page. Each column method adds caption and
 * figure pairs to a private Column, whose Done joins them into two strings with matching line
 * breaks plus a total. Heading and Fatal build single sentences, and the small helpers at the end
 * fix how times, shares and hit points are rounded. Nothing is kept between calls and the record
 * is only read, so the same wave can be formatted again while it is still being played.
 */
using System.Globalization;
using System.Text;

namespace Morvane.Game.Gameplay.Recap;

/// <summary>One column of the recap page: its captions (left) and their figures (right), a line each.</summary>
public readonly record struct RecapColumn(string Captions, string Values, string Total = "");

/// <summary>The recap page's texts for one wave (or the run's sum), one column each.</summary>
public static class RecapText
{
    /// <summary>
    /// Keeps decimal points and thousands separators the same whatever the machine's regional
    /// settings.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>"WAVE 3 LOST IN 1:42", "WAVE 3 WON IN 0:55", "ALL 4 WAVES: 6:10".</summary>
    public static string Heading(WaveRecord wave, float seconds, int wavesInSum = 0)
    {
        // A positive count takes precedence over the wave's own number and outcome: 4 waves and
        // 370 seconds give "ALL 4 WAVES IN 6:10".
        if (wavesInSum > 0) return $"ALL {wavesInSum} WAVE{(wavesInSum == 1 ? "" : "S")} IN {Clock(seconds)}";
        var how = wave.Outcome switch
        {
            WaveOutcome.Won => "WON",
            WaveOutcome.Lost => "LOST",
            _ => "SO FAR:",
        };
        // A wave still in play has no "IN", as its wording already ends in a colon: "WAVE 3 SO
        // FAR: 0:42".
        return $"WAVE {wave.Wave} {how}{(wave.Outcome == WaveOutcome.Playing ? " " : " IN ")}{Clock(seconds)}";
    }

    public static RecapColumn Kills(WaveRecord wave)
    {
        var text = new Column();
        for (var kind = 0; kind < WaveRecord.Kinds; kind++)
        {
            // Kinds without a kill get no line, which is why the column can end up empty and need
            // "None" below.
            if (wave.KillsByKind[kind] > 0) Line(text, wave.KindName(kind), wave.KillsByKind[kind].ToString(Invariant));
        }
        if (wave.OtherKills > 0) Line(text, "Other", wave.OtherKills.ToString(Invariant));
        if (text.IsEmpty) Line(text, "None", "");
        return text.Done($"{wave.Kills.ToString(Invariant)}, {wave.Headshots.ToString(Invariant)} HEADSHOT{(wave.Headshots == 1 ? "" : "S")}");
    }

    public static RecapColumn Guns(WaveRecord wave)
    {
        var text = new Column();
        foreach (var gun in wave.Guns)
        {
            Line(text, gun.Name, $"{gun.Hits}/{gun.Shots}  {Percent(gun.Accuracy)}");
        }
        if (text.IsEmpty) Line(text, "No shots", "");
        var shots = 0;
        var hits = 0;
        foreach (var gun in wave.Guns)
        {
            shots += gun.Shots;
            hits += gun.Hits;
        }
        // The total is weighted by shots, not averaged over guns: 1 of 2 and 2 of 18 make 3 of 20,
        // so 15%. Without shots it stays blank, which avoids dividing by zero, and the cast
        // prevents integer division.
        return text.Done(shots == 0 ? "" : Percent((float)hits / shots));
    }

    public static RecapColumn Damage(WaveRecord wave)
    {
        var text = new Column();
        for (var kind = 0; kind < WaveRecord.Kinds; kind++)
        {
            if (wave.DamageByKind[kind] > 0f) Line(text, wave.KindName(kind), Points(wave.DamageByKind[kind]));
        }
        if (wave.BlastDamage > 0f) Line(text, "Blasts", Points(wave.BlastDamage));
        if (wave.SurroundingsDamage > 0f) Line(text, "Surroundings", Points(wave.SurroundingsDamage));
        if (text.IsEmpty) Line(text, "None", "");
        // The total is rounded from the unrounded sum, so it can differ from the lines added up:
        // 1.4 and 1.4 show as 1 and 1, with a total of 3.
        return text.Done(Points(wave.DamageTaken));
    }

    /// <summary>
    /// Unlike the other columns, this one keeps its lines at zero, so it needs no "None".
    /// </summary>
    public static RecapColumn Cash(WaveRecord wave)
    {
        var text = new Column();
        Line(text, "Kills", wave.KillCash.ToString("N0", Invariant));
        Line(text, "Headshots", wave.HeadshotCash.ToString("N0", Invariant));
        Line(text, "Wave bonus", wave.WaveBonus.ToString("N0", Invariant));
        return text.Done(wave.Cash.ToString("N0", Invariant));
    }

    /// <summary>"Killed by a Runner, 1.2 m behind you (6 damage)"; empty for a wave not lost to a hit.</summary>
    public static string Fatal(WaveRecord wave)
    {
        if (wave.Fatal is not { } fatal) return "";
        // Only a zombie's name needs an article; other sources, such as "a blast", are used as
        // they stand.
        var by = fatal.Cause == DamageCause.Zombie ? Article(fatal.Source) + " " + fatal.Source : fatal.Source;
        // Below 0.05 m the distance would print as 0.0 and a direction would mean little, so the
        // place is dropped.
        var where = fatal.Distance < 0.05f ? "" : $", {fatal.Distance.ToString("0.0", Invariant)} m {Where(fatal)}";
        return $"Killed by {by}{where} ({Points(fatal.Damage)} damage)";
    }

    /// <summary>"m:ss" of game seconds.</summary>
    public static string Clock(float seconds)
    {
        // Rounding comes before the split into minutes, so 59.6 gives "1:00" and not "0:60".
        // Negative times become 0, and minutes run past 59: 3700 gives "61:40".
        var whole = (int)MathF.Max(0f, MathF.Round(seconds));
        return $"{whole / 60}:{whole % 60:00}";
    }

    private static string Where(in FatalHit fatal) => fatal.Side switch
    {
        "ahead" => "ahead of you",
        "behind" => "behind you",
        var side => side,
    };

    private static string Article(string name) => name.Length > 0 && "AEIOUaeiou".Contains(name[0]) ? "an" : "a";

    private static string Percent(float share) => (share * 100f).ToString("0", Invariant) + "%";

    private static string Points(float points) => MathF.Round(points).ToString("0", Invariant);

    private static void Line(Column column, string caption, string value) => column.Add(caption, value);

    private sealed class Column
    {
        private readonly StringBuilder _captions = new();
        private readonly StringBuilder _values = new();

        public bool IsEmpty => _captions.Length == 0;

        public void Add(string caption, string value)
        {
            if (_captions.Length > 0)
            {
                // Both sides break together, so a blank figure still takes up its row. The test
                // looks at captions alone, so the first caption must not be empty.
                _captions.Append('\n');
                _values.Append('\n');
            }
            _captions.Append(caption);
            _values.Append(value);
        }

        public RecapColumn Done(string total) => new(_captions.ToString(), _values.ToString(), total);
    }
}
