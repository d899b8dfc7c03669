using Morvane.Engine.Core;

namespace Morvane.Engine.Resources;

/// <summary>A named factory that builds a fresh object tree each time it is instantiated.</summary>
public sealed class Template
{
    public Template(string name, Func<World, GameObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }

    public Func<World, GameObject> Build { get; }

    public override string ToString() => Name;
}
