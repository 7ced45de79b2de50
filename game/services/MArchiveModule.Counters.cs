/*
 * Keeps a started and an ended count for all modes together and for each mode, in the save file.
 * Nothing is cached here: a getter loads the stored number and a setter replaces it, so counting
 * means reading, adding and assigning back. No setter touches another count, so the all-modes pair
 * must be raised separately.
 */
namespace Game;

public partial class MArchiveModule
{
    /// <summary>Games started, all modes.</summary>
    public uint GameBeginAllCount
    {
        // The 0u makes T uint, the type the setter stores, and is the result while the key is
        // missing.
        get => GetData(0u, SaveEnum.GameBeginAll);
        set => SaveData(value, SaveEnum.GameBeginAll);
    }

    /// <summary>Games ended, all modes.</summary>
    public uint GameEndAllCount
    {
        get => GetData(0u, SaveEnum.GameEndAll);
        set => SaveData(value, SaveEnum.GameEndAll);
    }

    /// <summary>Duels started.</summary>
    public uint GameBeginPKCount
    {
        get => GetData(0u, SaveEnum.GameBeginPK);
        set => SaveData(value, SaveEnum.GameBeginPK);
    }

    /// <summary>Duels ended.</summary>
    public uint GameEndPKCount
    {
        // MUpgradePanel.Open copies this into its text once, so a later change shows at the next
        // opening.
        get => GetData(0u, SaveEnum.GameEndPK);
        set => SaveData(value, SaveEnum.GameEndPK);
    }

    /// <summary>Classic runs started.</summary>
    public uint GameBeginClassicCount
    {
        get => GetData(0u, SaveEnum.GameBeginClassic);
        set => SaveData(value, SaveEnum.GameBeginClassic);
    }

    /// <summary>Classic runs ended.</summary>
    public uint GameEndClassicCount
    {
        get => GetData(0u, SaveEnum.GameEndClassic);
        set => SaveData(value, SaveEnum.GameEndClassic);
    }

    /// <summary>Prop-mode runs started.</summary>
    public uint GameBeginSuperCount
    {
        get => GetData(0u, SaveEnum.GameBeginSuper);
        set => SaveData(value, SaveEnum.GameBeginSuper);
    }

    /// <summary>Prop-mode runs ended.</summary>
    public uint GameEndSuperCount
    {
        get => GetData(0u, SaveEnum.GameEndSuper);
        set => SaveData(value, SaveEnum.GameEndSuper);
    }

    /// <summary>Level games started.</summary>
    public uint GameBeginStageCount
    {
        get => GetData(0u, SaveEnum.GameBeginStage);
        set => SaveData(value, SaveEnum.GameBeginStage);
    }

    /// <summary>Level games ended.</summary>
    public uint GameEndStageCount
    {
        get => GetData(0u, SaveEnum.GameEndStage);
        // The key is the enum member's name as text, so renaming GameEndStage would make existing
        // saves read 0 here.
        set => SaveData(value, SaveEnum.GameEndStage);
    }
}
