/*
 * Announces a chat bubble through the event manager and draws nothing itself. Enter localises the
 * text and fires the enable event with text, actor and duration; Exit fires the matching disable
 * event.
 */
using Quellhaven.Script;
using Quellhaven.Engine;
using Quellhaven.Engine.Sequencer;

/// <summary>A chat bubble over the clip's actor from enter to exit.</summary>
public class QHActorBubbleChat : CutsceneClip
{
    public string text = "";
    public string ID = "";
    public float time = 1;

    public override float Length { get => time; set => time = Math.Max(0, value); }

    public override string InfoText => "Bubble:" + text;

    public override void Enter()
    {
        text = QHLanguageManager.Lookup(text, ID);
        EngineLog.Info("QHActorBubbleChat text " + text);
        EventManager.Fire("CGBubbleChatEnable", new Dictionary<string, object?> { ["Content"] = text, ["Target"] = Actor, ["Time"] = time });
        Debugger.Log("CGBubbleChatEnable");
    }

    public override void Exit()
    {
        // The actor is the only key sent, so listeners must track open bubbles by Target.
        EventManager.Fire("CGBubbleChatDisable", new Dictionary<string, object?> { ["Target"] = Actor });
        Debugger.Log("CGBubbleChatDisable");
    }
}
