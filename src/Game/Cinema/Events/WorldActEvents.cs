using System.Globalization;
using Assets.Scripts;
using Halvorin.GameData.Zone;
using Halvorin.GameEvent;
using Halvorin.GameEvent.Events;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Utils;
using Quellhaven.Engine;

namespace EventScript.Client.Events;

[Event("the camera goes back to the player and its own settings", "Camera.Sync")]
public sealed class ResetLocationEvent : CustomEvent
{
    // Kept for the scripts that pass them; the reset puts back the camera's own.
    [EventArgument("position", 0)]
    public System.Numerics.Vector3 Pos;
    [EventArgument("angle", 1)]
    public System.Numerics.Vector3 Angle;
    [EventArgument("scale", 2)]
    public System.Numerics.Vector3 Scale = System.Numerics.Vector3.One;

    protected override void OnStart()
    {
        base.OnStart();
        var camera = SceneCameraOf.Required;
        camera.SetFollowTarget(EventWorld.Actor.ObjectRoot.Transform, true);
        camera.Reset();
        Stop(true);
    }
}

[Event("the camera follows a player", "Camera.Sync")]
public sealed class FollowPlayerEvent : CustomEvent
{
    [EventArgument("role id", 0)]
    public string PlayerUUID = "";

    protected override void OnStart()
    {
        base.OnStart();
        if (SceneCameraOf.Camera is { } camera && EventWorld.Scene?.GetAIPlayer(PlayerUUID) is { } player)
            camera.SetFollowTarget(player.ObjectRoot.Transform, true);
        Stop(true);
    }
}

[Event("the camera follows a unit", "Camera.Sync")]
public sealed class FollowTargetUnitEvent : CustomEvent
{
    [EventArgument("object id", 0)]
    public uint ObjectID;

    protected override void OnStart()
    {
        base.OnStart();
        if (SceneCameraOf.Camera is { } camera && EventWorld.Object(ObjectID) is { } o)
            camera.SetFollowTarget(o.ObjectRoot.Transform, true);
        Stop(true);
    }
}

/// <summary>Asks the player to follow a unit; the answer says only that the unit was there.</summary>
[Event("the player follows a unit", "Sync")]
public class FollowUnitEvent : CustomEvent
{
    [EventArgument("object id", 0)]
    public uint ObjectID;
    [EventOutput("asked", 0)]
    public bool FollowOK;

    protected override void OnStart()
    {
        base.OnStart();
        Follow();
        Stop(true);
    }

    protected void Follow()
    {
        if (EventWorld.Object(ObjectID) is null)
            return;
        var actor = EventWorld.Actor;
        actor.ChangeActorState(new QHAIActor.FollowUnitState(actor, ObjectID), null);
        FollowOK = true;
    }
}

[Event("the player follows its target", "Sync")]
public sealed class FollowSelectUnitEvent : FollowUnitEvent
{
    protected override void OnStart()
    {
        if (EventWorld.Actor.Targets is { } targets && targets.HasTarget())
            ObjectID = targets.TargetId;
        base.OnStart();
    }
}

[Event("the player stops running by itself", "Sync")]
public sealed class StopActorAutoRunEvent : CustomEvent
{
    protected override void OnStart()
    {
        base.OnStart();
        EventWorld.Actor.ClearAutoRun(true);
        Stop(true);
    }
}

[Event("the player gets off its mount", "Sync")]
public sealed class SetActorUnMountEvent : CustomEvent
{
    protected override void OnStart()
    {
        base.OnStart();
        EventWorld.Actor.UnMount();
        Stop(true);
    }
}

[Event("lets the player touch the screen, or not", "Sync")]
public sealed class SetActorEnableCtrlEvent : CustomEvent
{
    [EventArgument("touch allowed", 0)]
    public bool EnableCtrl;

    protected override void OnStart()
    {
        base.OnStart();
        if (EnableCtrl)
            GameUtil.ExitBlockTouch();
        else
            GameUtil.EnterBlockTouch(null, 0);
        Stop(true);
    }
}

[Event("shows or hides the player", "Sync")]
public sealed class SetMainActorVisibleEvent : CustomEvent
{
    [EventArgument("visible", 0)]
    public bool Visible;

    protected override void OnStart()
    {
        base.OnStart();
        EventWorld.Actor.ObjectRoot.SetActive(Visible);
        BattleInfoBarManager.ActorInfoBar?.HideAll(!Visible);
        Stop(true);
    }
}

[Event("shows or hides another player", "Sync")]
public sealed class SetPlayerVisibleEvent : CustomEvent
{
    [EventArgument("role id", 0)]
    public string roleId = "";
    [EventArgument("visible", 1)]
    public bool Visible;

    protected override void OnStart()
    {
        base.OnStart();
        var scene = GameSceneMgr.HasInstance ? GameSceneMgr.Instance.BattleScene : null;
        if (scene?.GetAIPlayer(roleId) is { } player)
        {
            player.ObjectRoot.SetActive(Visible);
            player.bindBehaviour?.InfoBar?.HideAll(!Visible);
        }
        Stop(true);
    }
}

[Event("plays an effect on a unit", "Sync")]
public sealed class PlayUnitEffectEvent : CustomEvent
{
    [EventArgument("object id", 0)]
    public uint ObjectID;
    [EventArgument("effect", 1)]
    public LaunchEffect? Effect;
    [EventOutput("effect id, 0 when the unit is not there", 0)]
    public int EffectID;

    protected override void OnStart()
    {
        base.OnStart();
        if (EventWorld.Object(ObjectID) is { } o)
            EffectID = EventWorld.PlayEffect(o, Effect);
        Stop(true);
    }
}

[Event("plays an effect on a player", "Sync")]
public sealed class PlayPlayerEffectEvent : CustomEvent
{
    [EventArgument("role id", 0)]
    public string PlayerUUID = "";
    [EventArgument("effect", 1)]
    public LaunchEffect? Effect;
    [EventOutput("effect id, 0 when the player is not there", 0)]
    public int EffectID;

    protected override void OnStart()
    {
        base.OnStart();
        if (EventWorld.Scene?.FindBattleObjectAs<QHAIPlayer>(p => p.PlayerUUID == PlayerUUID) is { } player)
            EffectID = EventWorld.PlayEffect(player, Effect);
        Stop(true);
    }
}

[Event("ends an effect", "Sync")]
public sealed class StopEffectEvent : CustomEvent
{
    [EventArgument("effect id", 0)]
    public int EffectID;

    protected override void OnStart()
    {
        base.OnStart();
        if (EffectID != 0 && AssetObject.Get(EffectID) is { IsUnload: false } asset && asset.GetComponent<EffectAutoDestroy>() is { } auto)
            auto.DoDestroy();
        Stop(true);
    }
}

[Event("plays an animation on a unit", "Sync")]
public sealed class PlayUnitAnimationEvent : CustomEvent
{
    [EventArgument("object id", 0)]
    public uint ObjectID;
    [EventArgument("animation", 1)]
    public string AnimationName = "";

    protected override void OnStart()
    {
        base.OnStart();
        if (EventWorld.Object(ObjectID) is not { } o)
        {
            Stop(false);
            return;
        }
        o.animPlayer.Play(AnimationName, 0, 0);
        Stop(true);
    }
}

/// <summary>Starts a fade of the screen's overlay and ends at once, without waiting for it.</summary>
public abstract class ScreenFadeEvent : CustomEvent
{
    [EventArgument("seconds", 0)]
    public float Time = -1;

    protected abstract void Fade(OverlayEffect overlay, float seconds);

    protected sealed override void OnStart()
    {
        base.OnStart();
        if (GameGlobal.Instance?.overlayEffect is { } overlay)
            Fade(overlay, Time);
        Stop(true);
    }
}

[Event("starts the screen's fade in", "Sync")]
public sealed class PlayFadeInEffectEvent : ScreenFadeEvent
{
    protected override void Fade(OverlayEffect overlay, float seconds) => overlay.FadeIn(seconds, null);
}

[Event("starts the screen's fade out", "Sync")]
public sealed class PlayFadeOutEffectEvent : ScreenFadeEvent
{
    protected override void Fade(OverlayEffect overlay, float seconds) => overlay.FadeOut(seconds, null);
}

[Event("a ripple over the screen", "Sync")]
public sealed class PlayRippleEffectEvent : CustomEvent
{
    protected override void OnStart()
    {
        base.OnStart();
        FullScreenEffect.Instance?.ShowRippleEffect();
        Stop(true);
    }
}

[Event("blurs the scene, or not", "Sync")]
public sealed class SetEnableBlurEffectEvent : CustomEvent
{
    [EventArgument("on")]
    public bool Enable;
    [EventArgument("strength")]
    public float Strength;

    protected override void OnStart()
    {
        base.OnStart();
        if (DIZevuviFactory.Instance.Camera is SceneCamera { BlurEffect: { } blur })
        {
            blur.Enabled = Enable;
            blur.strength = Strength;
        }
        Stop(true);
    }
}

/// <summary>Queues a notice of a language key's text, or of the text itself when it is no key.</summary>
public abstract class NoticeEvent : CustomEvent
{
    [EventArgument("text or language key", 0)]
    public string Message = "";

    protected virtual string Dress(string text) => text;

    protected sealed override void OnStart()
    {
        base.OnStart();
        Message = Dress(KWLanguageManager.Instance.GetString(Message));
        GameAlertManager.Instance.ShowNotify(Message);
        Stop(true);
    }
}

[Event("a notice on the screen", "Sync")]
public sealed class ShowMessageEvent : NoticeEvent;

[Event("a notice in red", "Sync")]
public sealed class ShowErrorMessageEvent : NoticeEvent
{
    protected override string Dress(string text) => "<f color='ffff0000'>" + text + "</f>";
}

[Event("a chat bubble over a unit", "Sync")]
public sealed class AddBubbleTalkEvent : CustomEvent
{
    [EventArgument("object id", 0)]
    public uint ObjectID;
    [EventArgument("text", 1)]
    public string Content = "";
    [EventArgument("seconds, -1 for no end", 2)]
    public float KeepTime;

    /// <summary>The key the scene's own bubble talk uses too, so both update one bubble.</summary>
    public static string KeyOf(uint objectId) => "0unit:" + objectId.ToString(CultureInfo.InvariantCulture);

    protected override void OnStart()
    {
        base.OnStart();
        if (EventWorld.Object(ObjectID) is not { } o)
        {
            Stop(false);
            return;
        }
        BubbleChatFrameManager.Instance.ShowBubbleChatFrame(o, KeyOf(ObjectID), Content, KeepTime);
        Stop(true);
    }
}
