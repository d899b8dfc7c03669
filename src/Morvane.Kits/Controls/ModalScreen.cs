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

    protected override void OnEnable() => World.GetSystem(static _ => new OpenScreens()).Add(this);

    protected override void OnDisable() => World.FindSystem<OpenScreens>()?.Remove(this);

    private sealed class OpenScreens
    {
        private readonly List<ModalScreen> _open = new();

        public int Count => _open.Count;

        public void Add(ModalScreen screen)
        {
            if (!_open.Contains(screen)) _open.Add(screen);
        }

        public void Remove(ModalScreen screen) => _open.Remove(screen);
    }
}
