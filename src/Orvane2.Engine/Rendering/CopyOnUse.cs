namespace Orvane2.Engine.Rendering;

/// <summary>
/// A resource shared with other holders until this one asks for its own: the copy is made once, on that first ask,
/// and a cloned holder copies an owned resource again so that the two never edit one object.
/// </summary>
internal struct CopyOnUse<T>(Func<T, T> copy) where T : class
{
    private T? value;
    private bool owned;

    public T? Shared
    {
        readonly get => value;
        set { this.value = value; owned = false; }
    }

    public T? Own
    {
        get
        {
            if (!owned && value != null)
            {
                value = copy(value);
                owned = true;
            }
            return value;
        }
        set { this.value = value; owned = value != null; }
    }

    public void OnCloned()
    {
        if (owned && value != null) value = copy(value);
    }
}
