/*
 * Holds the toggles that joined it and, when one reports itself on, switches the others off
 * through their own setters, which in turn ask the group whether turning off is allowed.
 */
namespace Orvane2.Engine.UI;

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> off, the one on cannot be turned off by a click.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.IsOn);

    public bool AnyTogglesOn() => toggles.Any(t => t.IsOn);

    public void SetAllTogglesOff(bool notify = true)
    {
        var allow = AllowSwitchOff;
        // Without this, Toggle.Set would refuse the last one still on, because IsOnlyOn is true
        // for it; the former value returns after the loop.
        AllowSwitchOff = true;
        foreach (var t in toggles.ToArray())
        {
            if (notify) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
        AllowSwitchOff = allow;
    }

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle)) toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal bool IsOnlyOn(Toggle toggle) => toggle.IsOn && toggles.Count(t => t.IsOn) == 1;

    internal void NotifyOn(Toggle on)
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        // Walks a copy, since a listener may change the membership.
        foreach (var t in toggles.ToArray())
            if (t != on && t.IsOn) t.IsOn = false;
        AllowSwitchOff = allow;
    }
}
