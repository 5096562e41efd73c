namespace Orvane2.Engine.UI;

/// <summary>Fades, disables and makes touch-transparent a whole branch of the interface at once.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    /// <summary>Off: selectables below do not react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Off: nothing below is hit by pointers.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>On: groups above this one do not count.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Walks the groups from <paramref name="go"/> up; false when one of them turns the property off.</summary>
    internal static bool Allows(GameObject go, Func<CanvasGroup, bool> property)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.GameObject.ComponentList)
            {
                if (c is not CanvasGroup { IsDestroyed: false, IsActiveAndEnabled: true } group) continue;
                if (!property(group)) return false;
                if (group.IgnoreParentGroups) return true;
            }
        }
        return true;
    }
}
