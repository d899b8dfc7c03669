using System.Numerics;

namespace Morvane.Engine.Navigation;

/// <summary>Steering by the shared distance field, for an agent sent to the world's shared target.</summary>
public sealed partial class NavMeshAgent
{
    private bool FollowField(NavGrid grid, Vector3 target)
    {
        if (!_followsField)
        {
            _followsField = true;
            _steerDirty = true;
            _system!.Planner?.Forget(this);
        }
        var cell = grid.CellOf(target);
        if (_direct) MovePathEnd(grid, target);
        if (cell != _goalCell)
        {
            _goalCell = cell;
            // Heading straight for the target: see soon whether it is still in plain sight.
            if (_direct) _steerStale = true;
        }
        if (_steerDirty) Steer(grid, StandingPoint(grid));
        return HasPath;
    }

    /// <summary>Looks down the field again when it changed, the agent changed cell or came near its waypoint.</summary>
    private void KeepSteering(NavGrid grid, Vector3 position)
    {
        var system = _system!;
        if (_plannedGridVersion != system.GridVersion) _steerDirty = true;
        // A newer field, or a target that moved on: agents look again over four frames, not all in one.
        if (system.FieldVersion != _fieldVersionSeen) _steerStale = true;
        if (_steerStale && ((SystemSlot + World.Time.FrameCount) & 3) == 0) _steerDirty = true;
        if (!_direct && HasPath && _next < _corners.Count && Flat(_corners[_next] - position).LengthSquared() < grid.CellSize * grid.CellSize) _steerDirty = true;
        if (_steerDirty || _needsPlan) Steer(grid, position);
    }

    private Vector3 StandingPoint(NavGrid grid)
    {
        var position = Transform.Position;
        position.Y = grid.Height;
        return position;
    }

    private void Steer(NavGrid grid, Vector3 from)
    {
        var system = _system!;
        var field = system.Field;
        if (field == null || !_placed)
        {
            _needsPlan = true;
            return;
        }
        system.SteersThisFrame++;
        _steerDirty = false;
        _steerStale = false;
        _needsPlan = false;
        _fieldVersionSeen = system.FieldVersion;
        _plannedGridVersion = system.GridVersion;
        if (!EndPoint(grid, out var end) || !field.Steer(from, end, system.FieldLookahead, out var waypoint, out var after, out var direct))
        {
            ClearPath(NavPathStatus.Invalid);
            return;
        }
        _direct = direct;
        _corners.Clear();
        _corners.Add(from);
        _corners.Add(direct ? end : waypoint);
        _remainingAfter.Clear();
        _remainingAfter.Add(Flat(_corners[1] - from).Length() + after);
        _remainingAfter.Add(after);
        _next = 1;
        HasPath = true;
        PathStatus = NavPathStatus.Complete;
    }

    /// <summary>The destination on the ground, or the walkable point nearest it.</summary>
    private bool EndPoint(NavGrid grid, out Vector3 end)
    {
        if (grid.IsWalkable(_destination))
        {
            end = new Vector3(_destination.X, grid.Height, _destination.Z);
            return true;
        }
        var ok = grid.SamplePosition(_destination, _system!.EndpointSnapDistance, out var hit);
        end = hit.Position;
        return ok;
    }
}
