using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Game.Core;
using Morvane.Game.Gameplay;
using Morvane.Game.UiInGame;

namespace Morvane.Content.Screens.Results;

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

    /// <summary>Puts an extraction point at <paramref name="localPosition"/> under an area's root.</summary>
    public static ExtractionPoint Attach(Transform areaRoot, Vector3 localPosition)
    {
        var world = areaRoot.GameObject.World;
        var obj = world.CreateObject("Extraction Point", areaRoot);
        obj.Transform.LocalPosition = localPosition;
        var point = obj.AddComponent<ExtractionPoint>();
        var beacon = world.CreateObject("Beacon", obj.Transform);
        var glow = Props.Glow("Extraction Beacon", new Color(0.35f, 0.95f, 0.55f, 0.55f));
        glow.Transparent = true;
        Props.Solid(world, "Pillar", MeshFactory.Cylinder(0.35f, 6f), glow, new Vector3(0, 3f, 0), parent: beacon.Transform).GetComponent<MeshRenderer>()!.CastShadows = false;
        Props.Solid(world, "Ring", MeshFactory.Cylinder(point.radius, 0.04f, 40), glow, new Vector3(0, 0.03f, 0), parent: beacon.Transform).GetComponent<MeshRenderer>()!.CastShadows = false;
        beacon.SetActive(false);
        point.beacon = beacon;
        return point;
    }

    /// <summary>
    /// Puts an extraction point on the area's player spawn point, a place every layout can reach; a
    /// fallback for areas that have not picked a spot of their own.
    /// </summary>
    public static ExtractionPoint? AttachAtSpawn(LevelHandler area) =>
        area.playerSpawnPoint is { } spawn ? Attach(spawn, Vector3.Zero) : null;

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
