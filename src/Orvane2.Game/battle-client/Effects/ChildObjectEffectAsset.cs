using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>Shows or hides a part of the unit's view found by a slash-separated path below its root.</summary>
public sealed class ChildObjectEffectAsset : PlayableEffectAsset
{
    public string ChildPath = "";
    public bool Enable = true;

    protected override Effect CreateSettings() => new ChildObjectEffect();

    public override void Play(OutputParams values)
    {
        var unit = EntityRefUnit.FromInt64(values.Int4);
        if (EntityViewUpdater.Instance?.GetView(unit) is not { } view) return;
        var t = view.Transform;
        foreach (string name in ChildPath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            t = t.Children.FirstOrDefault(c => c.GameObject.Name == name);
            if (t is null) return;
        }

        t.GameObject.SetActive(Enable);
    }
}
