/*
 * Supplies small asset kinds for the asset tests. JSON fills the plain fields, where links are
 * held as text; Loaded then passes that text and the field's name to the resolver and keeps the
 * objects it returns in JsonIgnore fields, which stay out of the JSON.
 */
using System.Text.Json.Serialization;
using Orvane2.Lockstep.Assets;

namespace Orvane2.Lockstep.Tests.Assets;

public sealed class SampleTag : AssetObject
{
    public int TagId;
}

public sealed class SampleEffect : AssetObject
{
    public FP Amount;
    public string Next = "";

    [JsonIgnore]
    public SampleEffect? NextEffect;

    [JsonIgnore]
    public int LoadedCalls;

    public override void Loaded(AssetResolver resolver)
    {
        // Counts runs of Loaded, so a repeated call shows.
        LoadedCalls++;
        NextEffect = resolver.Link<SampleEffect>(Next, nameof(Next));
    }
}

public enum SampleKind
{
    Ground = 0,
    Air = 1,
}

public sealed class SampleUnit : AssetObject
{
    public FPVector2 Offset;
    public SampleKind Kind;
    public List<string> Tags = [];
    public string Effect = "";

    [JsonIgnore]
    public SampleTag[] ResolvedTags = [];

    [JsonIgnore]
    public SampleEffect? ResolvedEffect;

    public override void Loaded(AssetResolver resolver)
    {
        ResolvedTags = resolver.Links<SampleTag>(Tags, nameof(Tags));
        ResolvedEffect = resolver.Link<SampleEffect>(Effect, nameof(Effect));
    }
}
