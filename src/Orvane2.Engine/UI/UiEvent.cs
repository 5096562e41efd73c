namespace Orvane2.Engine.UI;

/// <summary>A list of listeners a widget calls; listeners added or removed during a call take effect on the next.</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = [];

    public int Count => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var l in listeners.ToArray()) l();
    }
}
