using Orvane2.Engine;

namespace Orvane2.BattleClient;

/// <summary>A view asset: the template a simulation asset's entities are shown with, and the id it is found under.</summary>
public sealed class ViewTemplate(int id, string name, GameObject template)
{
    public int Id { get; } = id;
    public string Name { get; } = name;
    public GameObject Template { get; } = template;
}
