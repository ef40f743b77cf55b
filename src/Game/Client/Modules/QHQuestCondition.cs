/*
 * Holds constants only: the texts that name a progress entry's type. Quest compares entries with
 * its own literal "eGetVirtualItem", so changing GetVirtualItem here alone would not change which
 * entries count as collecting an item.
 */
namespace Quellhaven.Client.Common.Modules.Quest
{
    /// <summary>The texts that name the kinds of quest conditions.</summary>
    public class QHQuestCondition
    {
        public const string KillMonster = "eKillMonster";
        public const string FindNPC = "eFindNPC";
        /// <summary>
        /// The value is just "p", without the leading e that the other constants have.
        /// </summary>
        public const string PlayerAttribute = "p";
        public const string SubmitItem = "eSubmitItem";
        public const string KillPlayer = "eKillPlayer";
        public const string FinishEvent = "eFinishEvent";
        public const string TakePartDungeon = "eTakePartDungeon";
        public const string FinishDungeon = "eFinishDungeon";
        public const string GetVirtualItem = "eGetVirtualItem";
        public const string UseItem = "eUseItem";
        public const string UseVirtualItem = "eUseVirtualItem";
        public const string PickItem = "ePickItem";
        public const string ProtectedNPC = "eProtectedNPC";
        public const string TrusteeshipEvent = "eTrusteeshipEvent";
        public const string SubmitCustomItem = "eSubmitCustomItem";
        public const string TipLoopQuest = "eTipLoopQuest";
        public const string EquipIntensify = "eEquipIntensify";
        public const string CurEquipQuality = "eCurEquipQuality";
        public const string CurEquipFateQuality = "eCurEquipFateQuality";
        /// <summary>
        /// The text lacks the "Cur" of the constant's name; comparisons need the text exactly as it
        /// stands here.
        /// </summary>
        public const string CurRelationLvTotalNumber = "eRelationLvTotalNumber";
    }
}
