/*
 * Calls its listeners in the order they were added, handing each the same value; one added twice
 * is called twice.
 */
namespace Orvane2.Engine.UI;

/// <summary>A list of listeners taking the widget's new value.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = [];

    public int Count => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        // The copy lets a listener add or remove during the loop.
        foreach (var l in listeners.ToArray()) l(value);
    }
}
