using System.Numerics;
using Orvane2.Engine;

namespace Orvane2.BattleClient;

/// <summary>
/// A unit's life bar: the side's colour, filled by life over maximum, shown only while neither full nor empty
/// (unless always visible), flashing when hit. Drawn by <see cref="LifeBarBatch"/> with every other bar.
/// </summary>
public sealed class LifeBar : Component
{
    // Set with the template.
    public bool AlwaysVisible;
    public float TakeDamageDuration = 0.3f;
    public Color TakeDamageColor = new(1f, 1f, 1f, 0.85f);
    public Color TakeDamageColorOther = new(1f, 0.95f, 0.7f, 0.85f);

    /// <summary>Width in world units, and height above the object's origin.</summary>
    public float Width = 0.8f;
    public float Height = 1.3f;

    private int lifeIntValue = -1;
    private Color takeDamageColor;
    private float takeDamageTimeRemaining;

    public bool Drawn { get; private set; }
    public float Fill { get; private set; } = 1f;
    public bool Hostile { get; private set; }

    /// <summary>The flash over the bar (transparent when none).</summary>
    public Color Flash { get; private set; } = Color.Clear;

    /// <summary>The life rounded to the nearest integer, written only when it changes.</summary>
    public string? ValueText { get; private set; }

    public Vector3 Anchor => Transform.Position + new Vector3(0, Height * Transform.LossyScale.Y, 0);

    public void Init()
    {
        lifeIntValue = -1;
        takeDamageTimeRemaining = 0;
        Flash = Color.Clear;
        Drawn = false;
    }

    public void SetTeam(TeamRelationship relationship)
    {
        Hostile = relationship == TeamRelationship.Hostile;
        takeDamageColor = Hostile ? TakeDamageColorOther : TakeDamageColor;
        Flash = Color.Clear;
    }

    public void SetLife(float life, float maxLife)
    {
        float fill = maxLife > 0 ? life / maxLife : 0;
        Fill = Math.Clamp(fill, 0f, 1f);
        Drawn = AlwaysVisible || (fill > 0 && fill < 1);
        int rounded = (int)MathF.Round(life, MidpointRounding.ToEven);
        if (rounded != lifeIntValue)
        {
            lifeIntValue = rounded;
            ValueText = rounded.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void Hide() => Drawn = false;

    public void TakeDamage() => takeDamageTimeRemaining = TakeDamageDuration;

    protected override void Update()
    {
        if (takeDamageTimeRemaining <= 0) return;
        float dt = Time.DeltaTime;
        Flash = takeDamageTimeRemaining <= dt ? Color.Clear : Color.Lerp(Color.Clear, takeDamageColor, takeDamageTimeRemaining / TakeDamageDuration);
        takeDamageTimeRemaining -= dt;
    }

    protected override void OnEnable() => LifeBarBatch.Register(this);

    protected override void OnDisable()
    {
        Drawn = false;
        LifeBarBatch.Unregister(this);
    }
}
