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

    private Vector3 _originalPosition;
    private Quaternion _originalRotation = Quaternion.Identity;
    private Vector3 _originalScale = Vector3.One;
    private AnimationType _lastAnimation;
    private int _lastVariant = -1;
    private Color _takeDamageColor;
    private float _takeDamageTimeRemaining;
    private Dictionary<string, int>? _offsetNameToIndex;

    public abstract Transform Model { get; }
    public abstract bool Visible { get; set; }
    public abstract Color Color { get; set; }

    protected Quaternion OriginalRotation => _originalRotation;
    protected AnimationType LastAnimation => _lastAnimation;
    protected int LastVariant => _lastVariant;

    protected override void Awake()
    {
        // The model, not the view root: the root follows the entity, the model sinks and swells within it.
        _originalPosition = Model.LocalPosition;
        _originalRotation = Model.LocalRotation;
        _originalScale = Model.LocalScale;
    }

    public void Init(TeamRelationship relationship, in CustomAnimator animator)
    {
        _lastAnimation = AnimationType.None;
        _lastVariant = -1;
        _takeDamageColor = relationship == TeamRelationship.Hostile ? TakeDamageColorOther : TakeDamageColor;
        _takeDamageTimeRemaining = 0;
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
            Model.LocalPosition = new Vector3(_originalPosition.X, _originalPosition.Y + curve(FrameSelection.ToFloat(animator.Progress)), _originalPosition.Z);
        OnAnimate(animator);
        _lastAnimation = animator.Animation;
        _lastVariant = animator.Variant;
    }

    public void TakeDamage() => _takeDamageTimeRemaining = TakeDamageDuration;

    public bool GetOffsetByName(string name, out Offset offset)
    {
        if (_offsetNameToIndex is null)
        {
            _offsetNameToIndex = [];
            var names = GetOffsetNames();
            for (int i = 0; i < names.Count; i++) _offsetNameToIndex[names[i]] = i;
        }

        if (!_offsetNameToIndex.TryGetValue(name, out int index) || _lastAnimation == AnimationType.None)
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
        float t = _takeDamageTimeRemaining;
        if (t <= 0) return;
        if (t <= dt)
        {
            Model.LocalScale = _originalScale;
            Color = Color.Clear;
        }
        else
        {
            float u = t / TakeDamageDuration;
            var s = _originalScale;
            Model.LocalScale = s + (s * TakeDamageScale - s) * u;
            float step = MathF.Round(u * 4, MidpointRounding.ToEven) * 0.25f;
            Color = Color.Lerp(Color.Clear, _takeDamageColor, step);
        }

        _takeDamageTimeRemaining = t - dt;
    }

    protected override void OnDisable()
    {
        Model.LocalPosition = _originalPosition;
        Model.LocalRotation = _originalRotation;
        Model.LocalScale = _originalScale;
        Visible = false;
        Color = Color.Clear;
    }
}
