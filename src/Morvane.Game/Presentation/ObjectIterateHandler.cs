using Morvane.Engine.Core;
using Morvane.Engine.Events;
using Morvane.Game.Core;

namespace Morvane.Game.Presentation;

/// <summary>
/// Shows one object of <see cref="objects"/> at a time, stepped with next and previous (for buttons);
/// a next press at the last object runs <see cref="onEnd"/> and stays there, a previous press at the
/// first changes nothing.
/// </summary>
public sealed class ObjectIterateHandler : Behaviour
{
    public int index;
    public GameObject?[] objects = Array.Empty<GameObject?>();
    public GameEvent onEnd = new();

    protected override void Awake() => ShowFirstObject();

    public void ShowFirstObject()
    {
        if (objects.Length == 0 || objects[0] is not { IsAlive: true } first)
        {
            Debug.LogError("Objects not initialized");
            return;
        }
        first.SetActive(true);
        index = 0;
    }

    public void Show_NextObject()
    {
        if (index + 1 >= objects.Length)
        {
            GameLog("Obj List has reached at last obj.");
            onEnd.Invoke();
            return;
        }
        objects[index]?.SetActive(false);
        objects[index + 1]?.SetActive(true);
        index++;
    }

    public void Show_PrevObject()
    {
        if (index - 1 < 0)
        {
            GameLog("Obj List has reached at first obj.");
            return;
        }
        objects[index]?.SetActive(false);
        objects[index - 1]?.SetActive(true);
        index--;
    }

    private static void GameLog(string message)
    {
        if (Toolbox.HasServices) Toolbox.GameManager.Log(message);
    }
}
