using Starhold.Engine.Core;

namespace Starhold.Engine.Assets;

public enum LoadStatus { None, Succeeded, Failed }

/// <summary>One asynchronous load: done flag, status, result and identity.</summary>
public sealed class LoadHandle
{
    static int s_NextId = 1;
    internal readonly List<Action<LoadHandle>> Callbacks = new();
    internal int RequestFrame;

    public int Id { get; } = s_NextId++;
    public string Key { get; }
    public bool IsDone { get; internal set; }
    public LoadStatus Status { get; internal set; }
    public object Result { get; internal set; }
    public string Error { get; internal set; }
    /// <summary>False once released; a released handle's result must not be used.</summary>
    public bool IsValid { get; internal set; } = true;

    internal LoadHandle(string key) { Key = key; }

    /// <summary>Runs when the load completes (on the main thread); at once if it already has.</summary>
    public event Action<LoadHandle> Completed
    {
        add
        {
            if (value == null) return;
            if (IsDone) value(this);
            else Callbacks.Add(value);
        }
        remove => Callbacks.Remove(value);
    }

    public T ResultAs<T>() where T : class => Result as T;
    public override string ToString() => $"LoadHandle#{Id}({Key}, {Status})";
}
