using Morvane.Engine.Core;
using Morvane.Engine.Time;

namespace Morvane.Engine.Scenes;

/// <summary>A scene load in progress. Yield it from a routine to wait until the scene is active.</summary>
public sealed class AsyncOperation : IWait
{
    internal AsyncOperation(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    /// <summary>0 to 1. Holds at 0.9 while activation is not allowed, as the last step is the switch.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>When false the load waits at 0.9 until it is set to true.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }

    void IWait.Begin(World world) { }

    bool IWait.KeepWaiting(World world) => !IsDone;
}
