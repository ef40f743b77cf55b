using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using Quellhaven.Script;

namespace Quellhaven.Game.Actor;

/// <summary>The interaction panel with a record of what the actor asks it to show.</summary>
sealed class RecordingPanel : InteractiveHud
{
    public List<string> Calls { get; } = [];

    public override void ShowDialog(bool isShow, int value)
    {
        Calls.Add(isShow ? "dialog " + value : "dialog off");
        base.ShowDialog(isShow, value);
    }

    public override void ShowHandPickButton(string? pickImg)
    {
        Calls.Add("hand " + pickImg);
        base.ShowHandPickButton(pickImg);
    }
}
