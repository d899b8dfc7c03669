using Morvane.Engine.Core;
using Morvane.Engine.Rendering;

namespace Morvane.Game.Presentation;

/// <summary>
/// Steps through <see cref="objects"/> every <see cref="timeToNextStep"/> seconds of game time:
/// <list type="bullet">
/// <item><see cref="State.ONETIME"/> toggles each object once, in order, then rests;</item>
/// <item><see cref="State.PINGPONG"/> toggles each object twice in a row (on, then off) before the
/// next one, starting over after the last;</item>
/// <item><see cref="State.LOOP_ON_OFF"/> colours the object with the current colour of
/// <see cref="myColors"/> and toggles it, moving to the next colour at each pass;</item>
/// <item><see cref="State.LOOP_CHANGECOLOR"/> colours the object and switches it on.</item>
/// </list>
/// Toggling switches an inactive object on and an active one off; colouring goes through
/// <see cref="SpriteTint"/>, and an object without a picture is switched without colour.
/// </summary>
public sealed class TimelyEnableObjects : Behaviour
{
    public enum State
    {
        ONETIME = 0,
        PINGPONG = 1,
        LOOP_ON_OFF = 2,
        LOOP_CHANGECOLOR = 3,
    }

    public State state;
    public GameObject?[] objects = Array.Empty<GameObject?>();
    public float timeToNextStep;
    public Color[] myColors = Array.Empty<Color>();
    public int colorCur;
    public int cursor;
    public float time;
    public int pingpongCount = 1;

    protected override void Awake() => time = timeToNextStep;

    protected override void Update()
    {
        time -= Time.DeltaTime;
        if (time > 0f) return;
        Step();
        time = timeToNextStep;
    }

    private void Step()
    {
        var count = objects.Length;
        if (count == 0) return;
        switch (state)
        {
            case State.ONETIME:
                if (cursor >= count) return;
                Toggle(objects[cursor]);
                cursor++;
                break;
            case State.PINGPONG:
                if (cursor >= count) cursor = 0;
                Toggle(objects[cursor]);
                if (pingpongCount % 2 == 0) cursor++;
                pingpongCount++;
                break;
            case State.LOOP_ON_OFF:
            case State.LOOP_CHANGECOLOR:
                if (cursor >= count)
                {
                    cursor = 0;
                    colorCur++;
                    if (colorCur >= myColors.Length) colorCur = 0;
                }
                var obj = objects[cursor];
                if (obj is { IsAlive: true } && colorCur < myColors.Length) SpriteTint.Set(obj, myColors[colorCur]);
                if (state == State.LOOP_ON_OFF) Toggle(obj);
                else obj?.SetActive(true);
                cursor++;
                break;
        }
    }

    private static void Toggle(GameObject? obj)
    {
        if (obj is { IsAlive: true }) obj.SetActive(!obj.ActiveSelf);
    }
}
