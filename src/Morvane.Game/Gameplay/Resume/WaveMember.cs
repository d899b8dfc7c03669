using Morvane.Engine.Core;

namespace Morvane.Game.Gameplay.Resume;

/// <summary>Marks a zombie of the wave with its place in the wave's spawn order, which names its template when the wave is resumed.</summary>
public sealed class WaveMember : Component
{
    public int order;
}
