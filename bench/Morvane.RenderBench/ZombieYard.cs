using System.Numerics;
using Morvane.Content;
using Morvane.Content.Scenes;
using Morvane.Content.Zombies;
using Morvane.Engine.Core;
using Morvane.Engine.Navigation;
using Morvane.Engine.Rendering;
using Morvane.Game.Core;

namespace Morvane.RenderBench;

/// <summary>
/// The game scene of one area, built headless, with zombie bodies standing on the ground in front of
/// the player's camera and walking on the spot: their animation runs every frame as in a wave, but
/// they stay where they were put, so every frame shows the same crowd.
/// </summary>
internal sealed class ZombieYard : IDisposable
{
    public const float Step = 1f / 60f;
    private const int Kinds = 7;

    private readonly string _folder;
    private readonly List<GameObject> _zombies = new();

    public ZombieYard(int area, int count, int seed, bool around = false)
    {
        _folder = Path.Combine(Path.GetTempPath(), "morvane-renderbench-" + Guid.NewGuid().ToString("N"));
        World = new World(new WorldOptions { PersistentDataPath = _folder, Seed = seed });
        World.MakeCurrent();
        GameContent.Register(World);
        World.Scenes.Register(99, "Services", w => ServiceObject.Build(w));
        World.Scenes.LoadNow(99);
        World.Tick(Step);
        Toolbox.DB.prefs.FirstRun = false;
        Toolbox.DB.prefs.LastSelectedLevel = area;
        World.Scenes.LoadNow(Constants.sceneIndex_Game);
        // The area is built and its ground baked in the first frames.
        for (var i = 0; i < 10; i++) World.Tick(Step);
        Camera = Camera.Main(World) ?? throw new InvalidOperationException("the game scene has no camera");
        Place(count, seed, around);
    }

    public World World { get; }

    public Camera Camera { get; }

    public IReadOnlyList<GameObject> Zombies => _zombies;

    public void Tick() => World.Tick(Step);

    /// <summary>Zombies whose middle is on screen in front of the camera.</summary>
    public int ZombiesInView()
    {
        var inView = 0;
        foreach (var zombie in _zombies)
        {
            var v = Camera.WorldToViewportPoint(zombie.Transform.Position + Vector3.UnitY);
            if (v.Z > 0f && v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f) inView++;
        }
        return inView;
    }

    public int ActiveRenderers()
    {
        var count = 0;
        foreach (var r in RenderScene.Of(World).Renderers)
        {
            if (r.Mesh != null && r.Material != null && r.IsActiveAndEnabled) count++;
        }
        return count;
    }

    /// <summary>
    /// Rows of zombies fanned out ahead of the camera from 4 to 26 m, inside the middle of its view
    /// (or all around it), on the nearest walkable ground; those the ground cannot take are tried
    /// again a little further on.
    /// </summary>
    private void Place(int count, int seed, bool around)
    {
        var navigation = NavigationSystem.Of(World);
        var eye = Camera.Transform.Position;
        var ahead = Camera.Transform.Forward;
        ahead.Y = 0f;
        ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, ahead));
        var random = new Random(seed);
        var halfAngle = around ? MathF.PI : MathF.Atan(MathF.Tan(Camera.FieldOfView * MathF.PI / 360f) * 16f / 9f) * 0.7f;
        for (var tries = 0; _zombies.Count < count && tries < count * 40; tries++)
        {
            var distance = 4f + 22f * (_zombies.Count + random.NextSingle()) / count;
            var angle = (random.NextSingle() * 2f - 1f) * halfAngle;
            var at = eye + (ahead * MathF.Cos(angle) + side * MathF.Sin(angle)) * distance;
            if (navigation.SamplePosition(at, 1.5f, out var ground) == false) continue;
            var zombie = ZombieRigs.Build(World, _zombies.Count % Kinds);
            zombie.Transform.Position = ground.Position;
            var toEye = eye - ground.Position;
            zombie.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(toEye.X, toEye.Z) + (random.NextSingle() - 0.5f));
            if (zombie.GetComponent<NavMeshAgent>() is { } agent) agent.Enabled = false;
            zombie.GetComponent<Morvane.Engine.Animation.Animator>()?.SetFloat(ZombieAnimator.Movement, ZombieAnimator.WalkBlend);
            _zombies.Add(zombie);
        }
        if (_zombies.Count < count) throw new InvalidOperationException($"only {_zombies.Count} of {count} zombies found ground ahead of the camera");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
