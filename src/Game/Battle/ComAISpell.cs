/*
 * Places a spell's effect each frame from the replica's spell object. The constructor finds the
 * launcher's and target's views, sets the starting position and loads the model, whose callback
 * adds scale, spawn effect and joint. SyncState replaces the base version and moves by motion
 * type; a missile with a live target takes its ground position from the replica but steers its
 * height towards the target's chest.
 */
using System.Numerics;
using Halvorin.GameData.Zone;
using Halvorin.Unity3D.Utils;
using Halvorin.ZazoZurez;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Battle;

/// <summary>The view of a spell: a flying or standing effect object kept in step with the replica; missiles steer for the target's chest.</summary>
public class ComAISpell : ComAICell
{
    protected ComAICell? mLauncher;
    protected ComAICell? mTarget;

    public ComAISpell(BattleScene? scene, ZoneSpell spell) : base(scene, spell)
    {
        // Both are looked up by id among the scene's views, and stay null if the view is not there
        // now.
        if (spell.Sender is { } sender)
            mLauncher = scene?.GetBattleObject(sender.ObjectID);
        if (spell.Target is { } target)
            mTarget = scene?.GetBattleObject(target.ObjectID);
        var totalHeight = spell.Parent.TerrainSrc?.TotalHeight ?? 0;
        var start = Extensions.ZonePos2NavPos(totalHeight, spell.X, spell.Y, spell.Z);
        start.Y += spell.LaunchHeight;
        mObjectRoot.Transform.Position = start;
        // The chest replaces the whole height, LaunchHeight included, while X and Z stay.
        if (mLauncher?.GetDummyNode("Chest_Buff") is { } chest)
        {
            var p = mObjectRoot.Transform.Position;
            mObjectRoot.Transform.Position = new Vector3(p.X, chest.Transform.Position.Y, p.Z);
        }
        // Done after the height is settled, so that the direction starts from the final point.
        if (mTarget is not null)
            Forward = mTarget.Position - mObjectRoot.Transform.Position;
        LoadDisplayModel(spell.Info.FileName, asset =>
        {
            if (asset is not null)
                OnLoadModelSuccess(asset);
        });
    }

    public ComAICell? Launcher => mLauncher;

    public ComAICell? Target => mTarget;

    public ZoneSpell? ZSpell => mZObj as ZoneSpell;

    protected override void RegistAllObjectEvent()
    {
        base.RegistAllObjectEvent();
        RegistObjectEvent<ComAISpell, SpellLockTargetEvent>(static (view, e) => view.ObjectEvent_SpellLockTargetEvent(e));
    }

    public virtual SceneObject GetBindingPart(ComAICell unit) => unit.GetDummyNode("chest_buff") ?? unit.EffectRoot;

    protected virtual void OnLoadModelSuccess(AssetObject asset)
    {
        if (ZSpell?.Info is not { } info)
            return;
        if (info.FileBodyScale != 0)
            asset.Transform.LocalScale = new Vector3(info.FileBodyScale);
        if (!string.IsNullOrEmpty(info.FileNameSpawn))
            PlayEffect(new LaunchEffect { Name = info.FileNameSpawn }, mEffectRoot.Transform.Position, mEffectRoot.Transform.Rotation);
        // Both ends are tested when the model arrives, as either may have gone while it loaded.
        if (info.BodyShape == SpellTemplate.Shape.LineToTarget && mLauncher is { IsDisposed: false } launcher && mTarget is { IsDisposed: false } target)
            BattleFactory.Instance?.MakeDamplingJoint(asset.SceneObject, GetBindingPart(launcher), GetBindingPart(target));
    }

    public override void SyncState()
    {
        if (ZSpell is not { } spell)
            return;
        var totalHeight = spell.Parent.TerrainSrc?.TotalHeight ?? 0;
        var root = mObjectRoot.Transform;
        switch (spell.Info.MType)
        {
            // A cannon shot is left where the constructor put it.
            case SpellTemplate.MotionType.Cannon:
                return;
            // With nothing to steer for, it follows the replica over the ground and keeps its
            // present height.
            case SpellTemplate.MotionType.Missile when mTarget is null || mTarget.IsDisposed:
            {
                root.Rotation = Extensions.ZoneRot2UnityRot(spell.Direction);
                var flat = Extensions.ZonePos2UnityPos(totalHeight, spell.X, spell.Y, 0);
                root.Position = new Vector3(flat.X, root.Position.Y, flat.Z);
                return;
            }
            case SpellTemplate.MotionType.Missile:
            {
                var from = root.Position;
                var chest = mTarget.GetDummyNode("chest_buff");
                var to = chest?.Transform.Position ?? mTarget.Position;
                var dir = to - from;
                // Normalising a zero vector would give NaN. From height 1, a target 3 across and 4
                // up, at speed 10 over 0.1 s, gives a step of length 1 with Y 0.8, so the missile
                // rises to 1.8.
                var step = dir == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(dir) * spell.Info.MSpeedSEC * Time.DeltaTime;
                if (step != Vector3.Zero)
                    Forward = step;
                var flat = Extensions.ZonePos2UnityPos(totalHeight, spell.X, spell.Y, 0);
                // The step supplies height alone; X and Z stay with the replica, so view and zone
                // agree on the ground position.
                root.Position = new Vector3(flat.X, from.Y + step.Y, flat.Z);
                return;
            }
            default:
            {
                root.Rotation = Extensions.ZoneRot2UnityRot(spell.Direction);
                var pos = Extensions.ZonePos2NavPos(totalHeight, spell.X, spell.Y, spell.Z);
                pos.Y += spell.LaunchHeight;
                root.Position = pos;
                return;
            }
        }
    }

    /// <summary>
    /// An id with no view clears the target, which sends a missile into the level flight case of
    /// SyncState.
    /// </summary>
    protected virtual void ObjectEvent_SpellLockTargetEvent(SpellLockTargetEvent ev) =>
        mTarget = mBattleScene?.GetBattleObject(ev.target_obj_id);

    public override bool IsImportant()
    {
        // With both known, the spell is important exactly when the local actor launched it;
        // otherwise the base decides.
        if (mLauncher is not null && mBattleScene?.GetActor() is { } actor)
            return actor.ObjectID == mLauncher.ObjectID;
        return base.IsImportant();
    }
}
