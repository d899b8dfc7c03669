using System.Numerics;
using Morvane.Engine.Core;
using Morvane.Engine.Resources;
using Morvane.Engine.Ui;

namespace Morvane.Game.Tests.Presentation;

/// <summary>
/// A headless world at 60 frames a second for the presentation behaviours. Objects are made the way
/// scene data makes them: built and configured inside a template, so every field is set before the
/// behaviour wakes.
/// </summary>
internal sealed class PresentationWorld : IDisposable
{
    private readonly HeadlessWorld _headless = new(seed: 3);

    public World World => _headless.World;

    public Engine.Diagnostics.MemoryLogSink Log => _headless.Log;

    /// <summary>A world object at <paramref name="at"/> carrying a <typeparamref name="T"/> set up by <paramref name="setup"/>.</summary>
    public T Make<T>(Vector3 at, Action<T>? setup = null, string name = "Thing") where T : Behaviour, new()
    {
        var obj = World.Instantiate(new Template(name, w =>
        {
            var o = w.CreateObject(name);
            o.Transform.Position = at;
            var component = o.AddComponent<T>();
            setup?.Invoke(component);
            return o;
        }), at, Quaternion.Identity);
        return obj.GetComponent<T>()!;
    }

    /// <summary>A UI object on a fresh canvas, its anchored position at <paramref name="anchored"/>, carrying a <typeparamref name="T"/>.</summary>
    public T MakeUi<T>(Vector2 anchored, Action<T, Image>? setup = null) where T : Behaviour, new()
    {
        var obj = World.Instantiate(new Template("Ui", w =>
        {
            var canvas = UiBuilder.CreateCanvas(w, "Canvas");
            var image = canvas.AddImage("Picture");
            image.RectTransform.AnchoredPosition = anchored;
            var component = image.GameObject.AddComponent<T>();
            setup?.Invoke(component, image);
            return canvas.GameObject;
        }));
        return obj.GetComponentInChildren<T>()!;
    }

    public void Tick(int frames = 1) => _headless.Tick(frames);

    public void RunFor(float seconds) => _headless.RunFor(seconds);

    public float TimeScale
    {
        get => World.Time.TimeScale;
        set => World.Time.TimeScale = value;
    }

    public void Dispose() => _headless.Dispose();
}
