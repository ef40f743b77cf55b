using DIZevuvi.Common.Plugins;

/// <summary>The data of one skill slot as the player actor builds it from the server's skill list.</summary>
public sealed class SkillKeyStruct
{
    /// <summary>The skill the slot shows and casts; also the button's id.</summary>
    public int advancedSkillId { get; set; }

    /// <summary>The skill whose cool-down the slot shows; −1 marks an empty slot.</summary>
    public int baseSkillId { get; set; }

    /// <summary>The buff of the buff skill; −1 for every other slot.</summary>
    public int buffId { get; set; } = -1;

    /// <summary>1 open, 0 locked.</summary>
    public int flag { get; set; }

    public string? icon { get; set; }

    /// <summary>0 is the OK button, 1 and up the skill positions.</summary>
    public int keyPos { get; set; }

    public string? name { get; set; }

    /// <summary>The player level at which a locked slot opens.</summary>
    public int unlockLevel { get; set; }

    public GameSkill.QHSkillType skillType;
}
