using System.Numerics;
using Orvane2.Engine;
using Orvane2.Game;
using Orvane2.Lockstep.Sessions;
using Orvane2.Simulation;

namespace Orvane2.BattleClient;

/// <summary>
/// Gives every entity that carries a view template a pooled view object, places it each view update from the
/// entity's transform (turned for the local side), animates it, and gives it back to the pool when the entity goes.
/// A view made from the verified frame is kept by the verified pass only, one made from a prediction by the predicted
/// pass only, so an entity that existed only in a withdrawn prediction loses its view at the next update.
/// </summary>
public sealed unsafe class EntityViewUpdater : Component
{
    private readonly Dictionary<EntityRef, EntityView> activeViews = new(512);
    private readonly HashSet<EntityRef> activeEntities = new(512);
    private readonly List<EntityRef> removeEntities = [];
    private readonly List<EntityView> ordered = new(512);
    private Session<Frame>? session;
    private Callbacks? callbacks;

    /// <summary>The current loop's updater: a lookup on the loop's slots, no storage of its own.</summary>
    public static EntityViewUpdater? Instance => LoopSlot.Get<EntityViewUpdater>();

    /// <summary>Finds the view template of a view asset id (a unit's or effector's template id); null: no view.</summary>
    public Func<Frame, int, ViewTemplate?> Templates = static (_, _) => null;

    public int ViewCount => activeViews.Count;

    public IEnumerable<EntityView> Views => activeViews.Values;

    protected override void Awake() => LoopSlot.Set(this);

    protected override void OnDestroy()
    {
        Detach();
        DestroyAll();
        LoopSlot.Release(this);
    }

    /// <summary>Receives the session's view updates from now on.</summary>
    public void Attach(Session<Frame> session)
    {
        Detach();
        this.session = session;
        callbacks = new Callbacks(this);
        session.AddCallbacks(callbacks);
    }

    public void Detach()
    {
        if (session is not null && callbacks is not null) session.RemoveCallbacks(callbacks);
        session = null;
        callbacks = null;
    }

    public EntityView? GetView(EntityRef entity) => activeViews.TryGetValue(entity, out var view) && !view.IsDestroyed ? view : null;

    /// <summary>One view update over the session's two frames.</summary>
    public void UpdateViews(Frame verified, Frame current)
    {
        activeEntities.Clear();
        Pass(verified, true);
        Pass(current, false);
        removeEntities.Clear();
        foreach (var entity in activeViews.Keys)
            if (!activeEntities.Contains(entity)) removeEntities.Add(entity);
        removeEntities.Sort(static (a, b) => a.Index != b.Index ? a.Index.CompareTo(b.Index) : a.Type.CompareTo(b.Type));
        foreach (var entity in removeEntities) DestroyView(entity);

        ordered.Clear();
        ordered.AddRange(activeViews.Values);
        foreach (var view in ordered)
        {
            var e = current.GetEntity(view.EntityRef);
            if (e == null || view.IsDestroyed) continue;
            Place(current, view, e);
            if (e->GetCustomAnimator() is var record && record != null)
            {
                view.Animator?.Animate(*record);
                foreach (var rider in view.Riders) rider.Animate(*record);
            }
        }
    }

    private void Pass(Frame frame, bool verified)
    {
        var it = frame.Filters.Prefab();
        while (it.Next())
        {
            var e = it.Current;
            CreateEntityIfNeeded(frame, e, ViewAssetOf(frame, e), verified);
        }
    }

    /// <summary>The view asset of an entity: its template id, or for a unit without one its definition's id (the unit's own look).</summary>
    public static int ViewAssetOf(Frame frame, Entity* e)
    {
        var prefab = e->GetPrefab();
        if (prefab != null && prefab->IsSet) return prefab->Id;
        if (e->CastToUnit() is var unit && unit != null) return unit->Fields.Spec.Id;
        if (e->CastToEffector() is var effector && effector != null) return effector->Fields.Spec.Id;
        return 0;
    }

    private void CreateEntityIfNeeded(Frame frame, Entity* e, int assetId, bool verified)
    {
        var reference = e->EntityRef;
        if (activeViews.TryGetValue(reference, out var view))
        {
            if (view.IsVerified != verified) return;
            if (assetId == 0)
            {
                DestroyView(reference);
                return;
            }

            if (view.AssetId == assetId)
            {
                activeEntities.Add(reference);
                return;
            }

            DestroyView(reference);
        }

        if (assetId == 0) return;
        if (CreateView(frame, e, assetId, verified)) activeEntities.Add(reference);
    }

    private bool CreateView(Frame frame, Entity* e, int assetId, bool verified)
    {
        var template = Templates(frame, assetId);
        if (template is null) return false;
        var root = template.Template.GetComponent<EntityView>();
        if (root is null || root.ForVerified != verified) return false;
        var view = CreateViewInstance(template);
        view.AssetId = assetId;
        view.EntityRef = e->EntityRef;
        view.IsVerified = verified;
        Place(frame, view, e);
        view.RaiseInstantiated();
        activeViews[e->EntityRef] = view;
        return true;
    }

    /// <summary>A pooled instance of the template, shown.</summary>
    public EntityView CreateViewInstance(ViewTemplate template)
    {
        var go = ObjectPool.Instantiate(template.Template);
        go.Transform.SetParent(Transform, false);
        go.SetActive(true);
        var view = go.GetComponent<EntityView>()!;
        templatesOf[view] = template;
        return view;
    }

    private readonly Dictionary<EntityView, ViewTemplate> templatesOf = [];

    public void DestroyViewInstance(EntityView view)
    {
        view.GameObject.SetActive(false);
        if (templatesOf.Remove(view, out var template)) ObjectPool.Recycle(template.Template, view.GameObject);
    }

    private void DestroyView(EntityRef reference)
    {
        if (!activeViews.Remove(reference, out var view)) return;
        if (view.IsDestroyed) return;
        view.RaiseDestroyed();
        if (!view.DestroyedByHand) DestroyViewInstance(view);
    }

    /// <summary>Every view destroyed outright (not pooled): the game ended or the scene goes.</summary>
    public void DestroyAll()
    {
        foreach (var view in activeViews.Values)
            if (!view.IsDestroyed) Destroy(view.GameObject);
        activeViews.Clear();
        templatesOf.Clear();
    }

    /// <summary>From the entity's transform, flipped for the second team; units stand at their definition's altitude.</summary>
    private static void Place(Frame frame, EntityView view, Entity* e)
    {
        if (e->GetTransform2D() is var t2 && t2 != null)
        {
            float height = 0;
            if (e->CastToUnit() is var unit && unit != null && unit->Fields.Spec.GetAsset(frame) is { } spec) height = ToFloat(spec.Altitude.RawValue);
            var p = new Vector3(ToFloat(t2->Position.X.RawValue), height, ToFloat(t2->Position.Y.RawValue));
            view.Transform.Position = SimUtils.SimulationToPresentation(p);
        }
        else if (e->GetTransform3D() is var t3 && t3 != null)
        {
            var p = new Vector3(ToFloat(t3->Position.X.RawValue), ToFloat(t3->Position.Y.RawValue), ToFloat(t3->Position.Z.RawValue));
            view.Transform.Position = SimUtils.SimulationToPresentation(p);
            var q = new Quaternion(ToFloat(t3->Rotation.X.RawValue), ToFloat(t3->Rotation.Y.RawValue), ToFloat(t3->Rotation.Z.RawValue), ToFloat(t3->Rotation.W.RawValue));
            if (q.LengthSquared() > 0.5f)
            {
                if (SimUtils.GetLocalPlayerTeam() == 2) q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * q;
                view.Transform.Rotation = q;
            }
        }
    }

    private static float ToFloat(long raw) => raw * (1f / 65536f);

    private sealed class Callbacks(EntityViewUpdater owner) : SessionCallbacks<Frame>
    {
        public override void OnUpdateView(Session<Frame> game)
        {
            if (!owner.IsDestroyed) owner.UpdateViews(game.VerifiedFrame, game.PredictedFrame);
        }

        public override void OnGameDestroyed(Session<Frame> game)
        {
            if (!owner.IsDestroyed) owner.DestroyAll();
        }
    }
}
