using System.Numerics;
using Morvane.Engine.Core;

namespace Morvane.Game.Presentation;

/// <summary>
/// Scales its object a step of <see cref="speed"/> per rendered frame, starting <see cref="startDelay"/>
/// seconds of game time after each enabling. <see cref="state.POPUP"/> starts from nothing and grows
/// until just past <see cref="maxSize"/>, then stays; <see cref="state.HEARBEAT"/> pulses for ever,
/// first shrinking from the current scale to <see cref="minSize"/>, then growing to just past
/// <see cref="maxSize"/>, and so on.
/// </summary>
public sealed class SizeAnimation : Behaviour
{
    // The scene data names this enumeration in lower case.
#pragma warning disable CS8981
    public enum state
#pragma warning restore CS8981
    {
        HEARBEAT = 0,
        POPUP = 1,
    }

    public float startDelay;
    public float minSize = 1f;
    public float maxSize = 1.5f;
    public float speed = 0.005f;
    public bool mStart;
    public bool isMaxSize;
    public state animationState = state.HEARBEAT;

    protected override void OnEnable()
    {
        Invoke(nameof(Initialize), startDelay);
        if (animationState == state.POPUP) Transform.LocalScale = Vector3.Zero;
    }

    public void Initialize() => mStart = true;

    protected override void Update()
    {
        if (!mStart) return;
        if (animationState == state.POPUP)
        {
            PopUp();
        }
        else if (!isMaxSize)
        {
            GoHigh();
        }
        else
        {
            GoLow();
        }
    }

    /// <summary>One growing step of the pop-up; the last one, past <see cref="maxSize"/>, ends it.</summary>
    public void PopUp()
    {
        Transform.LocalScale += new Vector3(speed);
        if (Transform.LocalScale.X > maxSize) mStart = false;
    }

    /// <summary>The pulse's shrinking step (the name is the scene data's); at <see cref="minSize"/> it turns to growing.</summary>
    public void GoHigh()
    {
        Transform.LocalScale -= new Vector3(speed);
        if (Transform.LocalScale.X <= minSize) isMaxSize = true;
    }

    /// <summary>The pulse's growing step; past <see cref="maxSize"/> it turns to shrinking.</summary>
    public void GoLow()
    {
        Transform.LocalScale += new Vector3(speed);
        if (Transform.LocalScale.X > maxSize) isMaxSize = false;
    }
}
