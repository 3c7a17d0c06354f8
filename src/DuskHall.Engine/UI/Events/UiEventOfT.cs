using DuskHall.Engine.Core;

namespace DuskHall.Engine.UI;

/// <summary>
/// Listeners of a control's event that carries a value (the new value of a slider or
/// toggle). A listener that throws is logged and the others still run; listeners added or
/// removed while it fires take effect from the next firing.
/// </summary>
/// <typeparam name="T">The value passed to listeners.</typeparam>
public sealed class UiEvent<T>
{
    private Action<T>[] listeners = [];

    /// <summary>Number of listeners.</summary>
    public int Count => listeners.Length;

    /// <summary>Adds a listener (the same one twice is called twice).</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    /// <summary>Removes one registration of <paramref name="listener"/>; false when it was not there.</summary>
    public bool RemoveListener(Action<T> listener)
    {
        int i = Array.IndexOf(listeners, listener);
        if (i < 0) return false;
        listeners = [.. listeners.AsSpan(0, i), .. listeners.AsSpan(i + 1)];
        return true;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners = [];

    internal void Invoke(T value, Component owner, string eventName)
    {
        var snapshot = listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](value); }
            catch (Exception e) { owner.World.Log.Exception(e, $"A listener of {owner.GetType().Name}.{eventName} on '{owner.Name}' failed"); }
        }
    }
}
