using Morvane.Engine.Core;

namespace Morvane.Kits.Controls;

/// <summary>
/// Marks a screen or popup that takes the player out of play while it is open: put it on the root of
/// the popup's canvas. While any enabled marker sits on an active object, the cursor is free and the
/// keyboard, mouse and gamepad publish nothing to the named controls (see <see cref="CursorPolicy"/>).
/// </summary>
public sealed class ModalScreen : Behaviour
{
    /// <summary>True while any modal screen of <paramref name="world"/> is open.</summary>
    public static bool AnyOpen(World world) => world.FindSystem<OpenScreens>() is { Count: > 0 };

    /// <summary>The modal screen opened last and still open, which takes the keyboard; null when none is.</summary>
    public static ModalScreen? Newest(World world) => world.FindSystem<OpenScreens>()?.Newest;

    /// <summary>Every open modal screen of <paramref name="world"/>, oldest first; empty when none is.</summary>
    public static IReadOnlyList<ModalScreen> Open(World world) => world.FindSystem<OpenScreens>()?.All ?? [];

    /// <summary>True when <paramref name="obj"/> belongs to the newest open modal screen, or none is open.</summary>
    public static bool HasKeyboard(GameObject obj)
    {
        var newest = Newest(obj.World);
        if (newest == null) return true;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            if (t == newest.Transform) return true;
        }
        return false;
    }

    protected override void OnEnable() => World.GetSystem(static _ => new OpenScreens()).Add(this);

    protected override void OnDisable() => World.FindSystem<OpenScreens>()?.Remove(this);

    private sealed class OpenScreens
    {
        private readonly List<ModalScreen> _open = new();

        public int Count => _open.Count;

        public ModalScreen? Newest => _open.Count == 0 ? null : _open[^1];

        public IReadOnlyList<ModalScreen> All => _open;

        public void Add(ModalScreen screen)
        {
            if (!_open.Contains(screen)) _open.Add(screen);
        }

        public void Remove(ModalScreen screen) => _open.Remove(screen);
    }
}
