using System.Numerics;
using Morvane.Content.Visuals;
using Morvane.Engine.Core;
using Morvane.Engine.Rendering;
using Morvane.Game.Gameplay;

namespace Morvane.Content.Screens.Results;

/// <summary>
/// Builds the extraction point of an area: a glowing pillar and a ring on the ground the size of the
/// arrival circle, dark until the point opens. Written as static members of
/// <see cref="ExtractionPoint"/>, so a point is put down with <c>ExtractionPoint.Attach(...)</c>;
/// what the point does is the component's.
/// </summary>
public static class ExtractionPointBuilder
{
    /// <summary>Horizontal distance from the centre at which the player counts as arrived, in metres.</summary>
    public const float Radius = 2.5f;

    extension(ExtractionPoint)
    {
        /// <summary>Puts an extraction point at <paramref name="localPosition"/> under an area's root.</summary>
        public static ExtractionPoint Attach(Transform areaRoot, Vector3 localPosition)
        {
            var world = areaRoot.GameObject.World;
            var obj = world.CreateObject("Extraction Point", areaRoot);
            obj.Transform.LocalPosition = localPosition;
            var point = obj.AddComponent<ExtractionPoint>();
            point.radius = Radius;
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
    }
}
