/*
 * Finds two boss canvases by edit name at init and hides them; ShowBoss makes both visible
 * together whatever its arguments hold, and a canvas that was not found is skipped.
 */
using Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>Two boss frames of a HUD, hidden until shown.</summary>
public sealed class BossSelectHud : KWUIBehaviour
{
    public KWCanvas?[] cavBoss = [];

    protected override void OnInit()
    {
        cavBoss = [GetUI<KWCanvas>("bosskuang1"), GetUI<KWCanvas>("bosskuang2")];
        foreach (var frame in cavBoss)
            if (frame is not null)
                frame.Visible = false;
    }

    public void ShowBoss(object? boss1, object? boss2)
    {
        foreach (var frame in cavBoss)
            if (frame is not null)
                frame.Visible = true;
    }
}
