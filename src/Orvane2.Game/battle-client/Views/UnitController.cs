using System.Numerics;
using Orvane2.Engine;
using Orvane2.Lockstep;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>
/// The view of one unit: its size and skin from the mode's value, its side's colours, its life bar, shield and energy,
/// and its hit reaction. Reads the unit in the running game's current frame; never writes it.
/// </summary>
public sealed unsafe class UnitController : PointerEventSource
{
    // Set with the template.
    public EntityView? Entity;
    public SimCustomAnimator? Animator;
    public List<float> AnimatorScales = [1f, 1.25f, 1.5f];
    public LifeBar? LifeBar;
    public GameObject? Shield;
    public GameObject? ShieldOff;
    public GameObject? Energy;
    public Transform? SkinParent;
    public List<GameObject> Skins = [];

    private int lastSize;
    private int lastTeam;
    private FP lastShield;
    private GameObject? skin;

    /// <summary>The frame views read: the running game's current one.</summary>
    public static Frame? CurrentFrame() => SessionRunner<Frame>.Default?.PredictedFrame;

    public int SkinIndex { get; private set; }
    public int SizeIndex => lastSize;

    /// <summary>Bits 16 to 31 of the mode's value: the skin.</summary>
    public static int SkinOf(long userData) => (int)((userData >> 16) & 0xFFFF);

    /// <summary>Bits 32 to 63: the size.</summary>
    public static int SizeOf(long userData) => (int)(userData >> 32);

    /// <summary>
    /// An index from a player's record picks an entry of a view list; one the list does not have falls back to the
    /// first (the default) instead of failing.
    /// </summary>
    public static int Checked(int index, int count) => index >= 0 && index < count ? index : 0;

    public Unit* GetUnit()
    {
        var frame = CurrentFrame();
        if (frame is null || Entity is null) return null;
        return frame.GetUnit(new EntityRefUnit(Entity.EntityRef.Index, Entity.EntityRef.Version));
    }

    protected override void Awake()
    {
        Entity ??= GetComponent<EntityView>();
        Animator ??= GetComponent<SimCustomAnimator>();
        LifeBar ??= GetComponent<LifeBar>();
        if (Entity is not null) Entity.Instantiated += _ => Init();
    }

    /// <summary>Binds the view to its unit: scale, side, life bar and skin.</summary>
    public void Init()
    {
        var unit = GetUnit();
        if (unit == null) return;
        lastSize = SizeOf(unit->Fields.UserData);
        lastTeam = unit->Fields.Team;
        lastShield = unit->Health.Shield;
        var r = SimUtils.GetTeamRelationship(lastTeam);
        if (Animator is not null)
        {
            Animator.Model.LocalScale = Vector3.One * ScaleFor(lastSize);
            Animator.Init(r, unit->CustomAnimator);
        }

        if (Entity is not null)
            foreach (var rider in Entity.Riders) rider.Init(r, unit->CustomAnimator);

        if (LifeBar is not null)
        {
            LifeBar.Init();
            LifeBar.SetTeam(r);
        }

        if (skin is not null)
        {
            Destroy(skin);
            skin = null;
        }

        SkinIndex = Checked(SkinOf(unit->Fields.UserData), Skins.Count);
        if (SkinParent is not null && Skins.Count > 0) skin = Instantiate(Skins[SkinIndex], SkinParent);
    }

    private float ScaleFor(int size) => AnimatorScales.Count == 0 ? 1f : AnimatorScales[Checked(size, AnimatorScales.Count)];

    // After the session's ticks of the frame, so the bars show this frame's state.
    protected override void LateUpdate() => Refresh();

    /// <summary>The per-frame follow of life, shield, energy, team and size.</summary>
    public void Refresh()
    {
        var unit = GetUnit();
        if (unit == null) return;
        int size = SizeOf(unit->Fields.UserData);
        if (size != lastSize && Animator is not null)
        {
            lastSize = size;
            Animator.Model.LocalScale = Vector3.One * ScaleFor(size);
        }

        var state = unit->Fields.State;
        bool alive = state != UnitState.None && state != UnitState.Dead;
        if (LifeBar is not null)
        {
            if (alive)
            {
                if (unit->Fields.Team != lastTeam)
                {
                    lastTeam = unit->Fields.Team;
                    LifeBar.SetTeam(SimUtils.GetTeamRelationship(lastTeam));
                }

                LifeBar.SetLife(ToFloat(unit->Health.Life), ToFloat(unit->Fields.Stats.MaxLife));
            }
            else LifeBar.Hide();
        }

        var shield = unit->Health.Shield;
        Shield?.SetActive(state != UnitState.Dead && shield > FP.Zero);
        if (ShieldOff is not null && shield <= FP.Zero && lastShield > FP.Zero) ShieldOff.SetActive(true);
        lastShield = shield;
        Energy?.SetActive(state != UnitState.Dead && unit->Caster.Energy > FP.Zero && unit->Fields.Stats.MaxEnergy > FP.Zero);
    }

    public void TakeDamage()
    {
        Animator?.TakeDamage();
        if (Entity is not null)
            foreach (var rider in Entity.Riders) rider.TakeDamage();
        if (LifeBar is { IsActiveAndEnabled: true }) LifeBar.TakeDamage();
    }

    protected override void OnDisable()
    {
        Energy?.SetActive(false);
        ShieldOff?.SetActive(false);
        Shield?.SetActive(false);
        LifeBar?.Hide();
    }

    private static float ToFloat(FP value) => value.RawValue * (1f / 65536f);
}
