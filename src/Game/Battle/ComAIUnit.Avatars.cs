/*
 * Turns the buff states of a zone unit into effects, sounds and shape changes, and swaps avatar
 * models in for the unit's own. Buff events and SyncBuffState both lead to mBuffs, which holds one
 * Buff per state from its adding to its removal. A Buff whose data asks for an avatar calls
 * AddAvatar when built and RemoveAvatar when disposed. Index 0 of mAvatarStack decides which model
 * is visible and which one dummy nodes follow. Models and effects arrive through callbacks that
 * can outlive the request, so each callback checks that its asset is still wanted before keeping
 * it.
 */
using System.Numerics;
using Halvorin.GameData.Zone;
using Halvorin.ZazoZurez;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Battle;

// Avatars shown in place of the unit's own model, and the visual side of its buffs.
public partial class ComAIUnit
{
    /// <summary>One model shown in place of the unit's own; the first of the list is the one shown.</summary>
    public class Avatar
    {
        /// <summary>
        /// AddAvatar sets this after the avatar has joined the stack, so readers of the stack test
        /// it for null.
        /// </summary>
        public DisplayCell? DisplayCell { get; set; }

        public object? Tag { get; set; }
    }

    /// <summary>The view of one buff state: bound effects, an overlay effect by level, sounds and a shape change.</summary>
    public class Buff
    {
        public static readonly TypeAllocRecorder Alloc = new(typeof(Buff));

        private bool mDisposed;
        /// <summary>
        /// Filled by load callbacks, so it may lack effects still loading; those that arrive after
        /// disposal unload themselves instead.
        /// </summary>
        private readonly List<AssetObject> mBindEffects = [];
        private AssetObject? mOverlayEffect;
        private Avatar? mAvatar;
        private readonly ComAIUnit mOwner;
        private ZoneUnit.BuffState mState;
        // Looping sounds end with the buff; one-shot sounds are left to play out.
        private readonly List<int> mLoopSounds = [];
        /// <summary>
        /// Zero means no looping overlay sound is held; the id of a one-shot sound is not stored
        /// here.
        /// </summary>
        private int mOverlaySound;
        // Each overlay load is numbered, so a load overtaken by a newer one is given back when it arrives.
        private int mOverlayLoad;

        public Buff(ComAIUnit owner, ZoneUnit.BuffState state)
        {
            Alloc.RecordConstructor(this);
            mOwner = owner;
            mState = state;
            var data = state.Data;
            if (data.MakeAvatar && !string.IsNullOrEmpty(data.UnitFileName))
            {
                // The asset is named after its bundle without folder or extension: "units/wolf.ab"
                // asks for "wolf".
                mAvatar = owner.AddAvatar(data.UnitFileName, Path.GetFileNameWithoutExtension(data.UnitFileName));
                // Multiplied in, so that it combines with the unit's own scale and other buffs: a
                // root at 1.5 with a buff of 2 goes to 3, and OnDispose multiplies by 1/2 to
                // return to 1.5.
                if (data.BodyScale > 0)
                    owner.mObjectRoot.Transform.LocalScale *= data.BodyScale;
            }
            if (data.BindingEffect is { } effect)
                InitBindingEffect(effect);
            if (data.BindingEffectList is { Count: > 0 } list)
                foreach (var e in list)
                    InitBindingEffect(e);
            // The state may already have an overlay level when first seen, so it takes the same
            // path as a later change.
            OnChange(state);
        }

        ~Buff()
        {
            // Also runs for disposed buffs, because Dispose does not suppress finalisation.
            Alloc.RecordDestructor(GetType());
        }

        public static int AllocCount => Alloc.AllocCount;

        public static int ActiveCount => Alloc.ActiveCount;

        public bool IsDisposed => mDisposed;

        public ComAIUnit Owner => mOwner;

        public ZoneUnit.BuffState State => mState;

        public AssetObject? OverlayEffect => mOverlayEffect;

        public IReadOnlyList<AssetObject> BindEffects => mBindEffects;

        public Avatar? AvatarOfBuff => mAvatar;

        public void InitBindingEffect(LaunchEffect effect)
        {
            if (!string.IsNullOrEmpty(effect.Name))
            {
                var bind = mOwner.BuffRoot;
                // In the constructor any avatar has been added by now, so the part is looked up
                // through the front avatar. If no node comes back, the effect hangs on the buff
                // root.
                if (effect.BindBody && !string.IsNullOrEmpty(effect.BindPartName))
                    bind = mOwner.GetDummyNode(effect.BindPartName) ?? bind;
                AssetObject.GetOrLoad(effect.Name, Path.GetFileNameWithoutExtension(effect.Name), asset =>
                {
                    if (asset is null)
                        return;
                    // OnDispose has already emptied mBindEffects by the time a late asset comes,
                    // so the callback itself must give it back.
                    if (mDisposed || !bind.IsAlive())
                    {
                        asset.Unload();
                        return;
                    }
                    mBindEffects.Add(asset);
                    Place(asset, bind);
                });
            }
            if (!string.IsNullOrEmpty(effect.SoundName))
            {
                var id = PlaySound(effect);
                if (effect.IsLoop)
                    mLoopSounds.Add(id);
            }
        }

        private int PlaySound(LaunchEffect effect)
        {
            var sounds = SoundManager.Instance;
            return sounds.PlaySound(effect.SoundName!, 0f, mOwner.ObjectRoot.Transform, sounds.DefaultSoundVolume, effect.IsLoop);
        }

        private static void Place(AssetObject asset, SceneObject parent)
        {
            // The pose is reset after parenting, so that the effect sits on its parent whatever
            // pose it came with. Its scale is left alone.
            asset.Transform.SetParent(parent.Transform, false);
            asset.Transform.LocalPosition = Vector3.Zero;
            asset.Transform.LocalRotation = Quaternion.Identity;
        }

        /// <summary>The overlay effect of a level: level n takes entry n − 1, for n from 1 to the list's length.</summary>
        public static LaunchEffect? OverlayEffectOf(BuffTemplate data, int level) =>
            data.OverlayBindingEffect is { } list && level >= 1 && level <= list.Count ? list[level - 1] : null;

        public void OnChange(ZoneUnit.BuffState state)
        {
            mState = state;
            // A level without an entry leaves the present overlay and its sound running: with
            // three entries, going from level 3 to 4 keeps the third. A valid level restarts the
            // overlay even if the level is the same as before.
            if (OverlayEffectOf(state.Data, state.OverlayLevel) is not { } effect)
                return;
            if (mOverlayEffect is not null)
            {
                mOverlayEffect.Unload();
                mOverlayEffect = null;
            }
            StopOverlaySound();
            // Counted up even when the new effect has no name, which also cancels an older load.
            // If loads 1 and 2 overlap and 1 finishes last, 1 no longer equals mOverlayLoad and
            // its asset is unloaded.
            var load = ++mOverlayLoad;
            if (!string.IsNullOrEmpty(effect.Name))
                AssetObject.GetOrLoad(effect.Name, Path.GetFileNameWithoutExtension(effect.Name), asset =>
                {
                    if (asset is null)
                        return;
                    if (mDisposed || load != mOverlayLoad || !mOwner.BuffRoot.IsAlive())
                    {
                        asset.Unload();
                        return;
                    }
                    mOverlayEffect = asset;
                    Place(asset, mOwner.BuffRoot);
                });
            if (!string.IsNullOrEmpty(effect.SoundName))
            {
                var id = PlaySound(effect);
                if (effect.IsLoop)
                    mOverlaySound = id;
            }
        }

        /// <summary>
        /// Zeroing the id makes a second call harmless, as when a buff is disposed after its
        /// overlay has changed.
        /// </summary>
        private void StopOverlaySound()
        {
            if (mOverlaySound != 0)
                SoundManager.Instance.StopSound(mOverlaySound);
            mOverlaySound = 0;
        }

        public void Dispose()
        {
            if (mDisposed)
                return;
            Alloc.RecordDispose(GetType());
            // Raised before the clean-up, so that a load finishing during or after it is unloaded
            // rather than added to lists being emptied.
            mDisposed = true;
            OnDispose();
        }

        protected virtual void OnDispose()
        {
            if (mAvatar is not null)
            {
                // Undoes the constructor's factor by its reciprocal; the same test for more than
                // zero keeps zero out of the division.
                if (mState.Data.BodyScale > 0 && mOwner.ObjectRoot.IsAlive())
                    mOwner.mObjectRoot.Transform.LocalScale *= 1 / mState.Data.BodyScale;
                mOwner.RemoveAvatar(mAvatar);
                mAvatar = null;
            }
            foreach (var effect in mBindEffects)
                effect.Unload();
            mBindEffects.Clear();
            if (mOverlayEffect is not null)
            {
                mOverlayEffect.Unload();
                mOverlayEffect = null;
            }
            foreach (var id in mLoopSounds)
                SoundManager.Instance.StopSound(id);
            mLoopSounds.Clear();
            StopOverlaySound();
        }

        public virtual void Update(float deltaTime)
        {
        }
    }

    /// <summary>
    /// Returns the avatar at once, before its model has loaded, or null if either name is missing.
    /// </summary>
    public virtual Avatar? AddAvatar(string? assetBundleName, string? assetName)
    {
        if (string.IsNullOrEmpty(assetBundleName) || string.IsNullOrEmpty(assetName))
            return null;
        var avatar = new Avatar();
        // Without a comparer the avatar added first stays in front and later ones wait behind it.
        // With one, the comparer picks the front; List.Sort is unstable, so avatars that rank
        // equal may change places.
        mAvatarStack.Add(avatar);
        if (mAvatarComparer is not null)
            mAvatarStack.Sort(mAvatarComparer);
        var cell = BattleFactory.Instance?.CreateDisplayCell(mAvatarRoot.Transform, "DisplayCell") ?? new DisplayCell(mAvatarRoot.Transform, "DisplayCell");
        avatar.DisplayCell = cell;
        animPlayer.AddAnimator(cell);
        cell.LoadModel(assetBundleName, assetName, asset =>
        {
            // RemoveAvatar may have taken the avatar out while its model was loading; the model is
            // then dropped and no event is raised.
            if (IsDisposed || !mAvatarStack.Contains(avatar))
            {
                if (asset is not null)
                    cell.Unload();
                return;
            }
            if (asset is null)
                return;
            // The place is read on arrival, since the stack can change during the load. The unit's
            // own model is hidden only now, so it stays visible until its replacement is there.
            if (mAvatarStack[0] == avatar)
            {
                if (mDisplayCell is not null)
                    mDisplayCell.activeSelf = false;
                CorrectDummyNode();
            }
            else
            {
                cell.activeSelf = false;
            }
            // Raised for an avatar loaded behind the front one too, but not for a failed load.
            OnAddAvatarFinish?.Invoke();
        });
        return avatar;
    }

    public void RemoveAvatar(Avatar? avatar)
    {
        if (avatar is null)
            return;
        // An avatar already removed is not found, so its cell is not disposed twice.
        var index = mAvatarStack.IndexOf(avatar);
        if (index < 0)
            return;
        if (avatar.DisplayCell is { } cell)
        {
            animPlayer.RemoveAnimator(cell);
            cell.Dispose();
        }
        mAvatarStack.RemoveAt(index);
        // Avatars behind the front one are hidden, so removing one changes nothing on screen. With
        // A before B, removing B stops here, while removing A brings B forward.
        if (index != 0)
            return;
        // The stack must already be shortened here, because CorrectDummyNode picks its model from
        // the stack: the new front avatar, or the unit's own model when none is left.
        if (mAvatarStack.Count == 0)
        {
            if (mDisplayCell is not null)
                mDisplayCell.activeSelf = true;
            CorrectDummyNode();
        }
        else
        {
            CorrectDummyNode();
            if (mAvatarStack[0].DisplayCell is { } shown)
                shown.activeSelf = true;
        }
        ChangeAction(CurrentState, true);
    }

    protected virtual void ZUnit_OnBuffAdded(ZoneUnit unit, ZoneUnit.BuffState state)
    {
        // A buff reported twice keeps the view it has.
        if (mBuffs.ContainsKey(state))
            return;
        mBuffs[state] = new Buff(this, state);
    }

    protected virtual void ZUnit_OnBuffChanged(ZoneUnit unit, ZoneUnit.BuffState state)
    {
        // A change to a state without a view is ignored; it does not create one.
        if (mBuffs.TryGetValue(state, out var buff))
            buff.OnChange(state);
    }

    protected virtual void ZUnit_OnBuffRemoved(ZoneUnit unit, ZoneUnit.BuffState state)
    {
        // Taken out of the map before disposal, so that nothing reached from the clean-up finds a
        // half-disposed buff there.
        if (mBuffs.Remove(state, out var buff))
            buff.Dispose();
    }

    public void SyncBuffState()
    {
        if (ZUnit is not { } unit)
            return;
        // The list is borrowed from a pool and goes back when the method ends, so it must not be
        // kept. States that already have a view are skipped by ZUnit_OnBuffAdded, so syncing again
        // adds only what is missing.
        using var states = ListObjectPool<ZoneUnit.BuffState>.AllocAutoRelease();
        unit.GetBuffStatus(states);
        foreach (var state in states)
            ZUnit_OnBuffAdded(unit, state);
    }

    public void UpdateBuff(float deltaTime)
    {
        // Walked by index because an enumerator would throw if an Update override added or removed
        // a buff.
        for (int i = 0; i < mBuffs.Count; i++)
            mBuffs.GetAt(i).Value.Update(deltaTime);
    }
}
