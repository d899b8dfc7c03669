/*
 * Builds the animator controllers for three HUD elements, which HudScreen attaches to the objects
 * they move. The banner has a single state and no trigger, so it plays as soon as its animator
 * runs. The other two wait in a looping rest state, play a clip when their trigger fires and
 * return once it ends. Clip keys are pairs of time in seconds and value.
 */
using System.Numerics;
using Morvane.Engine.Animation;
using Morvane.Engine.Ui;

namespace Morvane.Content.Screens;

/// <summary>The HUD's little animations: the wave banner, the enemies panel sliding in, the headshot badge.</summary>
public static class HudAnimations
{
    /// <summary>Plays once from its default state: punches in, holds, fades away.</summary>
    public static AnimatorController WaveBanner()
    {
        // The scale drops from 1.6 to 1 in 0.3 seconds, then drifts to 0.96. The alpha is full
        // from 0.2 to 1.9 seconds and reaches 0 at 2.6, so the banner ends invisible.
        var clip = new AnimationClip("Wave Banner", 2.6f)
            .AddScale("", Interpolation.Smooth, (0f, new Vector3(1.6f)), (0.3f, Vector3.One), (2.6f, new Vector3(0.96f)))
            .AddFloat<CanvasGroup>("", nameof(CanvasGroup.Alpha), Interpolation.Smooth, (0f, 0f), (0.2f, 1f), (1.9f, 1f), (2.6f, 0f));
        var controller = new AnimatorController("Wave Banner");
        controller.AddState("Show", clip);
        return controller;
    }

    /// <summary>Trigger "ShowEnemies" slides the panel in from the right edge.</summary>
    public static AnimatorController EnemiesPanel(Vector2 restPosition)
    {
        // With HudScreen's rest x of -28 the slide starts at 392. The panel is 300 wide and hangs
        // from the right edge, so it begins 92 past that edge, fully out of view.
        var hidden = restPosition + new Vector2(420f, 0f);
        var controller = new AnimatorController("Enemies Panel").AddTrigger("ShowEnemies");
        var idle = controller.AddState("Idle", new AnimationClip("Idle", 0.1f, loop: true)
            .AddVector2<RectTransform>("", nameof(RectTransform.AnchoredPosition), Interpolation.Linear, (0f, restPosition), (0.1f, restPosition)));
        var show = controller.AddState("Show", new AnimationClip("Slide In", 0.45f)
            .AddVector2<RectTransform>("", nameof(RectTransform.AnchoredPosition), Interpolation.Smooth, (0f, hidden), (0.45f, restPosition)));
        idle.AddTransition(show, 0f).WhenTrigger("ShowEnemies");
        // The slide ends at the rest position that Idle holds, so this return causes no jump.
        show.AddTransition(idle, 0f).AfterExitTime();
        // A trigger during the slide starts it again from off screen.
        show.AddTransition(show, 0f).WhenTrigger("ShowEnemies");
        return controller;
    }

    /// <summary>Hidden until trigger "Headshot": pops, holds a moment, fades.</summary>
    public static AnimatorController HeadshotBadge()
    {
        var controller = new AnimatorController("Headshot Badge").AddTrigger("Headshot");
        var hidden = controller.AddState("Hidden", new AnimationClip("Hidden", 0.1f, loop: true)
            .AddFloat<CanvasGroup>("", nameof(CanvasGroup.Alpha), Interpolation.Step, (0f, 0f), (0.1f, 0f)));
        // The scale settles by 0.18 seconds, while the alpha is full from 0.1 to 1.2 and gone at
        // 1.6, which matches Hidden's 0 when the state returns there.
        var pop = controller.AddState("Pop", new AnimationClip("Pop", 1.6f)
            .AddScale("", Interpolation.Smooth, (0f, new Vector3(1.8f)), (0.18f, Vector3.One), (1.6f, Vector3.One))
            .AddFloat<CanvasGroup>("", nameof(CanvasGroup.Alpha), Interpolation.Smooth, (0f, 0f), (0.1f, 1f), (1.2f, 1f), (1.6f, 0f)));
        hidden.AddTransition(pop, 0f).WhenTrigger("Headshot");
        // Another headshot while the badge is showing restarts the pop from its first key instead
        // of waiting out the 1.6 seconds.
        pop.AddTransition(pop, 0f).WhenTrigger("Headshot");
        pop.AddTransition(hidden, 0f).AfterExitTime();
        return controller;
    }
}
