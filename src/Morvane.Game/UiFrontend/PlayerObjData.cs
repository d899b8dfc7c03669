using Morvane.Engine.Rendering;
using Morvane.Engine.Resources;

namespace Morvane.Game.UiFrontend;

/// <summary>
/// The data asset of one gun as the gun-selection panel shows it, loaded from
/// "Prefabs/Primary_PlayerObjScriptables/" or "Prefabs/Secondary_PlayerObjScriptables/" + index.
/// Shared and read-only once loaded.
/// </summary>
/// <remarks>Field names are the asset's serialized names, hence the lower case.</remarks>
public sealed class PlayerObjData
{
    /// <summary>Display name; also the tail of the purchase analytics event.</summary>
    public string name = "";

    /// <summary>Price in cash.</summary>
    public int price;

    /// <summary>Icon for the gun's tile, the carried-pair pictures and the HUD.</summary>
    public Sprite? image;

    /// <summary>The 3D model put on the stand.</summary>
    public Template? obj;

    /// <summary>One fill per stat bar of the panel, 0 (empty) to 1 (full).</summary>
    public float[] specs = [];

    /// <summary>One text per stat bar, shown beside it.</summary>
    public string[] specsNumbers = [];
}
