using System.Numerics;
using Orvane2.BattleClient.Animation;
using Orvane2.Engine;
using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>
/// Turns a unit's simulated animation record into pictures: picks the baked frame, turns the model, flashes it when
/// hit, sinks it when it dies, and answers where its attachment points are. Reads the record only; never writes it.
/// </summary>
public abstract class SimCustomAnimator : Component
{
    // Set with the template.
    public float TakeDamageDuration = 0.22f;
    public Color TakeDamageColor = new(1f, 1f, 1f, 1f);
    public Color TakeDamageColorOther = new(1f, 0.6f, 0.55f, 1f);
    public Vector3 TakeDamageScale = new(1.12f, 0.9f, 1.12f);

    /// <summary>Height of the object while dying, by seconds of the die animation; none: it stays on the ground.</summary>
    public Func<float, float>? DeathSinkCurve;

    private Vector3 originalPosition;
    private Quaternion originalRotation = Quaternion.Identity;
    private Vector3 originalScale = Vector3.One;
    private AnimationType lastAnimation;
    private int lastVariant = -1;
    private Color takeDamageColor;
    private float takeDamageTimeRemaining;
    private Dictionary<string, int>? offsetNameToIndex;

    public abstract Transform Model { get; }
    public abstract bool Visible { get; set; }
    public abstract Color Color { get; set; }

    protected Quaternion OriginalRotation => originalRotation;
    protected AnimationType LastAnimation => lastAnimation;
    protected int LastVariant => lastVariant;

    protected override void Awake()
    {
        // The model, not the view root: the root follows the entity, the model sinks and swells within it.
        originalPosition = Model.LocalPosition;
        originalRotation = Model.LocalRotation;
        originalScale = Model.LocalScale;
    }

    public void Init(TeamRelationship relationship, in CustomAnimator animator)
    {
        lastAnimation = AnimationType.None;
        lastVariant = -1;
        takeDamageColor = relationship == TeamRelationship.Hostile ? TakeDamageColorOther : TakeDamageColor;
        takeDamageTimeRemaining = 0;
        OnInit(relationship, animator);
    }

    public void Animate(in CustomAnimator animator)
    {
        if (animator.Animation == AnimationType.None)
        {
            Visible = false;
            return;
        }

        Visible = true;
        if (DeathSinkCurve is { } curve && animator.Animation == AnimationType.Die)
            Model.LocalPosition = new Vector3(originalPosition.X, originalPosition.Y + curve(FrameSelection.ToFloat(animator.Progress)), originalPosition.Z);
        OnAnimate(animator);
        lastAnimation = animator.Animation;
        lastVariant = animator.Variant;
    }

    public void TakeDamage() => takeDamageTimeRemaining = TakeDamageDuration;

    public bool GetOffsetByName(string name, out Offset offset)
    {
        if (offsetNameToIndex is null)
        {
            offsetNameToIndex = [];
            var names = GetOffsetNames();
            for (int i = 0; i < names.Count; i++) offsetNameToIndex[names[i]] = i;
        }

        if (!offsetNameToIndex.TryGetValue(name, out int index) || lastAnimation == AnimationType.None)
        {
            offset = default;
            return false;
        }

        return GetOffset(index, out offset);
    }

    protected abstract void OnInit(TeamRelationship relationship, in CustomAnimator animator);
    protected abstract void OnAnimate(in CustomAnimator animator);
    public abstract IReadOnlyList<string> GetOffsetNames();
    public abstract bool GetOffset(int index, out Offset offset);

    protected override void Update() => StepFlash(Time.DeltaTime);

    /// <summary>The hit flash: the model swells and the colour fades out in four steps.</summary>
    public void StepFlash(float dt)
    {
        float t = takeDamageTimeRemaining;
        if (t <= 0) return;
        if (t <= dt)
        {
            Model.LocalScale = originalScale;
            Color = Color.Clear;
        }
        else
        {
            float u = t / TakeDamageDuration;
            var s = originalScale;
            Model.LocalScale = s + (s * TakeDamageScale - s) * u;
            float step = MathF.Round(u * 4, MidpointRounding.ToEven) * 0.25f;
            Color = Color.Lerp(Color.Clear, takeDamageColor, step);
        }

        takeDamageTimeRemaining = t - dt;
    }

    protected override void OnDisable()
    {
        Model.LocalPosition = originalPosition;
        Model.LocalRotation = originalRotation;
        Model.LocalScale = originalScale;
        Visible = false;
        Color = Color.Clear;
    }
}
