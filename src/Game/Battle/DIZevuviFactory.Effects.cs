/*
 * Plays the effects that battle views hand to the factory through OnPlayEffectHandle, which
 * filters by quality, then starts sound, screen effects and asset loads. Loads finish in callbacks
 * that pass the asset to the owning view, or unload it if that view has gone. Blur, camera stretch
 * and shake run as tweens kept in fields, so that a newer effect can kill the one still running.
 * The tweens report through the Update and Complete methods, which write to the scene camera and
 * record the value in mBlurStrength and mCameraStretch.
 */
using System.Numerics;
using Halvorin.GameData.Zone;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Battle;
using Quellhaven.Engine;
using WarningType = Halvorin.GameData.Zone.LaunchEffect.WarningType;

public sealed partial class DIZevuviFactory
{
    /// <summary>
    /// A type without a bundle here gives an empty string instead of throwing.
    /// </summary>
    public static string WarningBundle(WarningType type) => type switch
    {
        WarningType.WARNING_TYPE_SQUARE => "/res/effect/ef_skillwarningsquare.assetbundles",
        WarningType.WARNING_TYPE_CIRCLE => "/res/effect/ef_skillwarningcircle.assetbundles",
        WarningType.WARNING_TYPE_SECTOR => "/res/effect/ef_skillwarningfan.assetbundles",
        _ => "",
    };

    /// <summary>Every effect a view plays: quality filter, sound, screen effects, the effect and warning assets.</summary>
    public int OnPlayEffectHandle(BattleObject? obj, LaunchEffect eff, Vector3 position, Quaternion rotation)
    {
        // Low quality drops the effects of all player views, the actor's included; medium drops
        // those of players other than the actor. Monsters, NPCs and effects without an owner pass
        // at any quality.
        if (obj is QHAIPlayer player && (GameQuality == QUALITY_LOW || (GameQuality == QUALITY_MED && player is not QHAIActor)))
        {
            // The player is still told of the dropped effect, and 0 tells the caller that no load
            // was started.
            player.OnLoadNotShow(eff);
            return 0;
        }
        // With no cut-scene manager the comparison is null != true, which holds, so the sound
        // plays.
        if (!string.IsNullOrEmpty(eff.SoundName) && CutSceneManager.Instance?.IsPlaying != true)
            PlayEffectSound(obj, eff);
        // The tag decides whose screen reacts: "all" needs no owner, while "actor" needs an owner
        // that counts as important.
        if (!string.IsNullOrEmpty(eff.Tag) && (eff.Tag == "all" || (eff.Tag == "actor" && obj is not null && obj.IsImportant())))
            ScreenEffects(eff);
        int loadId = 0;
        if (!string.IsNullOrEmpty(eff.Name))
            loadId = LoadEffect(obj, eff, position, rotation);
        // An effect with both a name and a warning starts two loads, and the id returned is the
        // warning's.
        if (eff.WarnType != WarningType.WARNING_TYPE_NONE)
            loadId = LoadWarning(obj, eff, position, rotation);
        return loadId;
    }

    // Apart from the handler, so that only an effect that loads an asset makes the callback's closure: most effects
    // of a crowd's fight have none to load, and the closure was made on entry for every one.
    private static int LoadEffect(BattleObject? obj, LaunchEffect eff, Vector3 position, Quaternion rotation) =>
        AssetObject.GetOrLoad(eff.Name!, AssetLoader.GetAssetNameFromBundleName(eff.Name!), asset =>
        {
            if (asset is null)
                return;
            // The owner can be disposed while the asset loads. Nobody would then take the asset
            // over, so it is unloaded here.
            if (obj is null || obj.IsDisposed)
            {
                asset.Unload();
                return;
            }
            obj.OnLoadEffectSuccess(asset, eff, position, rotation);
        });

    private static int LoadWarning(BattleObject? obj, LaunchEffect eff, Vector3 position, Quaternion rotation)
    {
        string bundle = WarningBundle(eff.WarnType);
        return AssetObject.GetOrLoad(bundle, AssetLoader.GetAssetNameFromBundleName(bundle), asset =>
        {
            if (asset is null)
                return;
            if (obj is null || obj.IsDisposed)
            {
                asset.Unload();
                return;
            }
            if (asset.SceneObject.GetComponentInChildren<Animator>(true) is { } animator)
                animator.Speed = eff.WarnSpeed;
            // X and Z carry the size of the marked area; Y stays 1, so the height does not grow
            // with it.
            asset.Transform.LocalScale = new Vector3(eff.WarnScaleX, 1, eff.WarnScaleZ);
            // The angle is set on each sector mesh found; a warning asset without one passes
            // through the loop untouched.
            foreach (var sector in asset.SceneObject.GetComponentsInChildren<CircularSectorMeshRenderer>(true))
                sector.degree = eff.WarnDegree;
            obj.OnLoadWarningEffect(asset, eff, position, rotation);
        });
    }

    private static void PlayEffectSound(BattleObject? obj, LaunchEffect eff)
    {
        // Important sounds keep this default volume. Others are scaled by a percentage: a default
        // of 0.8 with a configured 50 gives 0.4.
        float volume = SoundManager.Instance.DefaultSoundVolume;
        // An effect whose view has gone has nobody left to call its sound important: it plays as an unimportant one.
        if (obj is null || !obj.SoundImportant())
        {
            // A missing scene or actor counts as not alive, so the SoundVol_PlayerDead setting
            // applies.
            bool actorAlive = DIZevuviScene.Instance?.GetActor() is QHAIUnit { IsDead: false };
            volume *= GameUtil.GetIntGameConfig(actorAlive ? "SoundVol_PlayerAlive" : "SoundVol_PlayerDead") / 100f;
        }
        SoundManager.Instance.PlaySound(eff.SoundName!, eff.EffectTimeMS, volume, eff.IsLoop);
    }

    private void ScreenEffects(LaunchEffect eff)
    {
        // Before the scene camera is up, Camera is the factory's NoCamera, and no screen effect
        // starts.
        if (Camera is not SceneCamera camera)
            return;
        if (blSwitch == 1 && eff.BlurBeginTime > 0 && camera.BlurEffect is { } blur)
        {
            blur.Enabled = true;
            mCurBlurEffectSeq?.Kill(true);
            var seq = Tweens.Sequence();
            // The ramp starts from the last recorded strength, not from a fixed 0. Times are in
            // milliseconds: begin 200, wait 300 and end 500 give a rise of 0.2 s, a hold of 0.5 s
            // and a fall of 0.5 s.
            seq.Append(Tweens.Float(mBlurStrength, eff.BlurStrength, eff.BlurBeginTime / 1000f, BlurUpdate));
            seq.AppendInterval((eff.BlurBeginTime + eff.BlurWaitTime) / 1000f);
            seq.Append(Tweens.Float(eff.BlurStrength, 0, eff.BlurEndTime / 1000f, BlurUpdate));
            seq.AppendCallback(BlurComplete);
            mCurBlurEffectSeq = seq;
        }
        if (eff.CameraBeginTime > 0 && camera.mainCamera is not null)
        {
            mCurDistanceSeq?.Kill(true);
            var seq = Tweens.Sequence();
            // Same timing as the blur, but the value driven is the camera's local Z, which returns
            // to 0.
            seq.Append(Tweens.Float(mCameraStretch, eff.CameraDistance, eff.CameraBeginTime / 1000f, CameraUpdate));
            seq.AppendInterval((eff.CameraBeginTime + eff.CameraWaitTime) / 1000f);
            seq.Append(Tweens.Float(eff.CameraDistance, 0, eff.CameraEndTime / 1000f, CameraUpdate));
            seq.AppendCallback(CameraComplete);
            mCurDistanceSeq = seq;
        }
        if (eff.EarthQuakeMS > 0 && camera.pitchNode is { } pitch)
        {
            mShakeTween?.Kill(true);
            float s = eff.EarthQuakeXYZ;
            mShakeTween = Tweens.ShakePosition(pitch, eff.EarthQuakeMS / 1000f, new Vector3(s, s, s), 20, 90, false, false);
        }
    }

    public void BlurUpdate(float value)
    {
        // Without a blur effect the recorded strength stays as it was, so the field follows what
        // was really written to the camera.
        if (Camera is not SceneCamera { BlurEffect: { } blur })
            return;
        blur.strength = value;
        mBlurStrength = value;
    }

    public void BlurComplete()
    {
        if (Camera is not SceneCamera { BlurEffect: { } blur })
            return;
        mBlurStrength = 0;
        blur.Enabled = false;
    }

    public void CameraUpdate(float value)
    {
        if (Camera is not SceneCamera { mainCamera: { } cam })
            return;
        var p = cam.Transform.LocalPosition;
        // Z is replaced, not added to, so the camera's resting place must be local Z 0; X and Y
        // are kept.
        cam.Transform.LocalPosition = new Vector3(p.X, p.Y, value);
        mCameraStretch = value;
    }

    public void CameraComplete()
    {
        if (Camera is not SceneCamera { mainCamera: { } cam })
            return;
        var p = cam.Transform.LocalPosition;
        cam.Transform.LocalPosition = new Vector3(p.X, p.Y, 0);
        mCameraStretch = 0;
    }
}
