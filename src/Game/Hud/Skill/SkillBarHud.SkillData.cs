public sealed partial class SkillBarHud
{
    /// <summary>One entry of the player's skill list as the skill bar shows it.</summary>
    public sealed class SkillData
    {
        public SkillData(SkillKeyStruct data) => Reset(data);

        public SkillKeyStruct Data { get; private set; } = null!;

        /// <summary>The ban mark is shown.</summary>
        public bool IsShowBan { get; set; }

        /// <summary>Cleared whenever the entry is put on a button.</summary>
        public bool IsUnlock { get; set; }

        public void Reset(SkillKeyStruct data)
        {
            Data = data;
            IsShowBan = false;
            IsUnlock = false;
        }
    }
}
