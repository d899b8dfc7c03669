/*
 * Plays one minute of a late wave in the real game scene against a player who doesn't move, and
 * measures what the crowd does to him. The save sets area and wave before the services start, then
 * the game scene is loaded and given time to settle. Each frame refills his hit points and records
 * the extremes of his position. Only at the end are the zombies' distances and the blows counted.
 */
using System.Numerics;
using Morvane.Content.Scenes;
using Morvane.Engine.Navigation;
using Morvane.Game.Core;
using Morvane.Game.Gameplay;
using Morvane.Game.Tests.Spine;
using Morvane.Kits.Fps;

namespace Morvane.Game.Tests.Zombies;

/// <summary>
/// A late wave of each area closing round a player who stands where he spawned and never dies: the
/// crowd may nudge him, never shove him off his spot or press him into the ground, and it stands
/// round him in a ring, in reach, rather than in him.
/// </summary>
public class CrowdOnPlayerTests
{
    private const int Wave = 12;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_crowd_round_a_standing_player_leaves_his_feet_on_the_ground_where_he_stood(int area)
    {
        using var spine = new SpineWorld();
        var prefs = SpineWorld.Template();
        prefs.FirstRun = false;
        prefs.LastSelectedLevel = area;
        prefs.GameMode[prefs.LastSelectedMode].Wave[area] = Wave;
        spine.WriteSave(prefs);
        spine.World.Scenes.Register(99, "Services", w => ServiceObject.Build(w));
        spine.Start(99);
        spine.Tick();
        spine.World.Scenes.LoadNow(Constants.sceneIndex_Game);
        // The start position is taken after these three seconds, so the player's settling isn't
        // mistaken for a shove.
        spine.RunFor(3f);
        var body = Toolbox.GameplayScript!.playerObj!;
        body.MaxHitPoints = 1e9f;
        body.HitPoints = body.MaxHitPoints;
        var blows = 0;
        body.Damaged.AddListener(_ => blows++);
        var start = body.Transform.Position;
        Toolbox.HUDListner!.Press_StartWave();

        var lowest = float.PositiveInfinity;
        var highest = float.NegativeInfinity;
        var farthest = 0f;
        // Keeps the extremes over 3600 frames rather than the final position, so a shove that is
        // later undone still counts.
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            body.HitPoints = body.MaxHitPoints;
            spine.Tick();
            var feet = body.Transform.Position;
            lowest = MathF.Min(lowest, feet.Y);
            highest = MathF.Max(highest, feet.Y);
            farthest = MathF.Max(farthest, new Vector2(feet.X - start.X, feet.Z - start.Z).Length());
        }

        Assert.InRange(lowest, -0.01f, 0.05f);
        Assert.InRange(highest, -0.01f, 0.05f);
        Assert.True(farthest < 1f, $"the crowd shoved the player {farthest:0.00} m");
        var player = body.Transform.Position;
        var zombies = NavigationSystem.Of(spine.World).Agents.Select(a => (Agent: a, Ai: a.GetComponent<AIHandler>()!, Distance: Flat(a.Transform.Position - player))).ToList();
        Assert.True(zombies.Count >= 20, $"only {zombies.Count} zombies came");
        // The ring is measured from centre to centre: the player's personal space plus the
        // zombie's own radius, less 5 cm of slack.
        Assert.All(zombies, z => Assert.True(z.Distance >= FpsRig.PersonalSpace + z.Agent.Radius - 0.05f, $"{z.Agent.Name} stands {z.Distance:0.00} m from the player's centre, inside the ring"));
        // Reach differs by zombie, so each is compared with its own targetOffset.
        var inReach = zombies.Count(z => z.Distance <= z.Ai.targetOffset);
        Assert.True(inReach >= 6, $"only {inReach} zombies in reach of the player");
        Assert.True(blows >= 20, $"only {blows} blows in a minute");
    }

    /// <summary>
    /// Drops the height, so only distance along the ground counts.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
