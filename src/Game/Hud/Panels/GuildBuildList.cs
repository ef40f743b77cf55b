using System.Globalization;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

/// <summary>Shows the model of a guild building that matches the building's level.</summary>
public sealed class GuildBuildList : Behaviour
{
    /// <summary>One building's models, in level order.</summary>
    public sealed class Build
    {
        public Transform?[] trans = [];
    }

    public Build?[] build = [];

    public void ShowBuildingByLevel(int buildId, int level)
    {
        int index = buildId - 1;
        if (index < 0 || index >= build.Length || build[index] is not { } b || b.trans.Length == 0)
            return;
        int show = Math.Clamp(level, 0, b.trans.Length - 1);
        for (int i = 0; i < b.trans.Length; i++)
        {
            if (b.trans[i].IsAlive())
                b.trans[i]!.SceneObject.SetActive(i == show);
        }
    }
}
