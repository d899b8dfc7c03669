using System.Numerics;
using Morvane.Engine.Rendering;

namespace Morvane.Content.Zombies;

/// <summary>
/// The meshes of one kind's body, by bone: the lit body parts and the glowing bits (eyes, sores,
/// wounds). Built once per kind and shared by every zombie of it.
/// </summary>
internal sealed class ZombieParts
{
    private readonly Mesh?[] _body = new Mesh?[ZombieBones.Count];
    private readonly Mesh?[] _glow = new Mesh?[ZombieBones.Count];

    public Mesh? Body(ZombieBone bone) => _body[(int)bone];

    public Mesh? Glow(ZombieBone bone) => _glow[(int)bone];

    /// <summary>Where each bone sits in its parent, standing at rest.</summary>
    public static Vector3 RestPosition(ZombieKindTraits kind, ZombieBone bone)
    {
        var b = kind.Build;
        var rightArm = bone is ZombieBone.UpperArmR or ZombieBone.ForearmR or ZombieBone.HandR;
        var shoulder = b.ShoulderHalfWidth + (rightArm ? b.ArmRadius * (b.RightArmBulk - 1f) : 0f);
        return bone switch
        {
            ZombieBone.Body => Vector3.Zero,
            ZombieBone.Hips => new Vector3(0f, b.HipsHeight, 0f),
            ZombieBone.Spine => new Vector3(0f, 0.05f, 0f),
            ZombieBone.Belly => new Vector3(0f, b.SpineLength * 0.45f, b.TorsoDepth * 0.2f),
            ZombieBone.Chest => new Vector3(0f, b.SpineLength, 0f),
            ZombieBone.Head => new Vector3(0f, b.ChestHeight + b.NeckLength, 0.01f),
            ZombieBone.Jaw => new Vector3(0f, b.HeadRadius * 0.55f, b.HeadRadius * 0.3f),
            ZombieBone.UpperArmL => new Vector3(-shoulder, b.ChestHeight - 0.05f, 0f),
            ZombieBone.UpperArmR => new Vector3(shoulder, b.ChestHeight - 0.05f, 0f),
            ZombieBone.ForearmL or ZombieBone.ForearmR => new Vector3(0f, -b.UpperArmLength, 0f),
            ZombieBone.HandL or ZombieBone.HandR => new Vector3(0f, -b.ForearmLength, 0f),
            ZombieBone.ThighL => new Vector3(-b.HipHalfWidth, 0f, 0f),
            ZombieBone.ThighR => new Vector3(b.HipHalfWidth, 0f, 0f),
            ZombieBone.ShinL or ZombieBone.ShinR => new Vector3(0f, -b.ThighLength, 0f),
            ZombieBone.FootL or ZombieBone.FootR => new Vector3(0f, -b.ShinLength, 0f),
            _ => Vector3.Zero,
        };
    }

    /// <summary>
    /// From how far (metres, through a 60 degree high view) each coarser level of detail is drawn:
    /// at 8 m a zombie stands about 140 pixels tall on a 720-line screen, at 15 m about 75, where
    /// the facets the full and the middle level add are hard to tell apart.
    /// </summary>
    public static readonly float[] LevelDistances = [8f, 15f];

    /// <summary>
    /// The body's meshes, each carrying its coarser levels (<see cref="Mesh.Levels"/>); a part whose
    /// coarser dressing saves little (a jaw of boxes) keeps fewer levels.
    /// </summary>
    public static ZombieParts Build(ZombieKindTraits kind)
    {
        var parts = new ZombieParts();
        for (var detail = 0; detail < PartMesh.Levels; detail++)
        {
            var body = new PartMesh[ZombieBones.Count];
            var glow = new PartMesh[ZombieBones.Count];
            for (var i = 0; i < ZombieBones.Count; i++)
            {
                body[i] = new PartMesh(detail: detail);
                glow[i] = new PartMesh(mottle: 0f, detail: detail, keepSmall: true);
            }
            var dresser = new ZombieDresser(kind, body, glow);
            dresser.Torso();
            dresser.Head();
            dresser.Arms();
            dresser.Legs();

            var suffix = detail == 0 ? "" : $" Level {detail}";
            for (var i = 0; i < ZombieBones.Count; i++)
            {
                var name = $"Zombie {kind.Id} {(ZombieBone)i}";
                Keep(parts._body, i, body[i], name + suffix, detail);
                Keep(parts._glow, i, glow[i], name + " Glow" + suffix, detail);
            }
        }
        return parts;
    }

    // A level is worth its own draw call only if it saves a fair share of the triangles.
    private const float MostKeptByALevel = 0.8f;

    private static void Keep(Mesh?[] meshes, int bone, PartMesh part, string name, int detail)
    {
        if (part.IsEmpty) return;
        var mesh = part.Build(name);
        if (detail == 0)
        {
            meshes[bone] = mesh;
            return;
        }
        var full = meshes[bone]!;
        var last = full.Levels.Count > 0 ? full.Levels[^1].Mesh : full;
        if (mesh.Indices.Length <= last.Indices.Length * MostKeptByALevel) full.AddLevel(mesh, LevelDistances[detail - 1]);
    }
}
