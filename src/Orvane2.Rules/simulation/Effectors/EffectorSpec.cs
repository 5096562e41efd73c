using Orvane2.Lockstep.Assets;

namespace Orvane2.Simulation;

/// <summary>
/// Base of the lasting abilities (buffs, projectiles, repeaters, forced moves): the behaviour of an effector entity,
/// which itself holds only the per-instance state.
/// </summary>
public abstract unsafe class EffectorSpec : AssetObject
{
    /// <summary>Names the view object that shows the effector.</summary>
    public string Prefab = "";
    public EffectLink CreateEffect;
    public EffectLink DestroyEffect;

    protected Effect? createEffect;
    protected Effect? destroyEffect;
    private int prefabId;

    /// <summary>The view object's id, 0 for none.</summary>
    public int PrefabId => prefabId;

    public override void Loaded(AssetResolver resolver)
    {
        // Projectiles are made many times a second: the id is worked out once.
        prefabId = string.IsNullOrEmpty(Prefab) ? 0 : AssetDatabase.IdFromGuid(Prefab);
        createEffect = CreateEffect.Resolve(resolver, nameof(CreateEffect));
        destroyEffect = DestroyEffect.Resolve(resolver, nameof(DestroyEffect));
    }

    /// <summary>A new effector of this definition, or none when the pool is full or the kind refuses it.</summary>
    public virtual Effector* CreateEffector(Frame frame, EffectContext context)
    {
        Effector* effector = frame.CreateEffector();
        if (effector == null)
        {
            return null;
        }

        effector->Fields.Spec.SetAsset(this);
        effector->Fields.Context = context;
        effector->Prefab.Id = PrefabId;
        if (!OnCreate(frame, effector))
        {
            frame.DestroyEffector(effector);
            return null;
        }

        // The context passed in, not the effector's copy, which the kind may have rewritten.
        createEffect?.Execute(frame, context);
        return effector;
    }

    /// <summary>One tick of the effector; false ends it.</summary>
    public virtual bool UpdateEffector(Frame frame, Effector* effector) => OnUpdate(frame, effector);

    /// <summary>Ends the effector: its destroy effect with the stored context, the kind's clean-up, then the entity goes.</summary>
    public virtual void DestroyEffector(Frame frame, Effector* effector)
    {
        destroyEffect?.Execute(frame, effector->Fields.Context);
        OnDestroy(frame, effector);
        frame.DestroyEffector(effector);
    }

    /// <summary>Fills in the initial state; false refuses the effector.</summary>
    protected abstract bool OnCreate(Frame frame, Effector* effector);

    /// <summary>The kind's per-tick behaviour; false ends the effector.</summary>
    protected abstract bool OnUpdate(Frame frame, Effector* effector);

    protected abstract void OnDestroy(Frame frame, Effector* effector);
}
