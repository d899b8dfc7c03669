using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Ui;

namespace Morvane.Game.Presentation;

/// <summary>
/// Moves its object steadily along one axis, <see cref="speed"/> units per second of game time: a world
/// axis when <see cref="global"/>, else the object's own right, up or forward axis. On a UI object the
/// units are reference pixels of its anchored position, whose y grows downwards.
/// </summary>
public sealed class MoveInDir : Behaviour
{
    public enum State
    {
        pos_X = 0,
        neg_X = 1,
        pos_Y = 2,
        neg_Y = 3,
        pos_Z = 4,
        neg_Z = 5,
    }

    public State state;
    public float speed = 1f;
    public bool global;

    private RectTransform? _rect;

    protected override void Awake() => _rect = GetComponent<RectTransform>();

    protected override void Update()
    {
        var step = Direction() * (Time.DeltaTime * speed);
        Placement.Set(Transform, _rect, Placement.Get(Transform, _rect) + step);
    }

    private Vector3 Direction()
    {
        var axis = state switch
        {
            State.pos_X or State.neg_X => global ? Vector3.UnitX : Transform.Right,
            State.pos_Y or State.neg_Y => global ? Vector3.UnitY : Transform.Up,
            _ => global ? Vector3.UnitZ : Transform.Forward,
        };
        return state is State.neg_X or State.neg_Y or State.neg_Z ? -axis : axis;
    }
}
