/*
 * Routes stat lookups through a table of delegates indexed by eProvider, so the stat arithmetic
 * can name a source by an enumeration value and a plain int without knowing the class behind it.
 * Get takes the delegate from the running host's array and invokes it at once; no result is kept
 * here. The array is filled when Slots is constructed: Map_Owners puts the shared zero delegate
 * everywhere, then overwrites slots with lambdas. Those lambdas search for their owner when
 * called, so they can be mapped before the owner exists. Set swaps a single slot in the same
 * array.
 */
namespace Brackenhold;

/// <summary>
/// The operations of other subsystems that feed the combat numbers, one slot per operation. Each slot reads
/// its owner afresh on every call; a slot whose owner is absent answers that owner's empty state (0).
/// Tests and owners replace a slot to feed a value. The slots belong to the running host: a new host
/// starts with every slot reading its owner.
/// </summary>
public static class StatsProviders
{
    /// <summary>
    /// The implicit values start at 0 and serve directly as array indices, so E_TOTAL has to stay
    /// last to size the array. A new operation also needs its line in Map_Owners, or it answers 0
    /// and Is_Mapped reports false.
    /// </summary>
    public enum eProvider
    {
        Castle_RJ_Ability, Castle_RJ_Ability_Final, Castle_RJ_Ability_Super,
        Castle_RBJ_Ability, Castle_RBJ_Ability_Final, Castle_RBJ_Ability_Super,
        Castle_JP_Ability, Castle_JP_Ability_Final, Castle_JP_Ability_Super,
        Castle_Grade_Ability,
        Castle_Ability_Final, Castle_Ability_Super,
        Castle_Skin_Final, Castle_Skin_Super, Castle_Skin_Set_Final, Castle_Skin_Set_Super,
        Castle_StepUp_Super_Gold,
        Castle_Gold_Increase,
        Mercenary_Collection_Ability, Mercenary_Collection_Ability_Final,
        Head_Main_Sub, Head_Level_Step, Head_Step_Gold_Multiple,
        Relic_Ability, Relic_Right_Ability_Final, Relic_LevelEffect, Relic_LevelEffect_Final,
        Booty_Ability, Booty_Ability_Final, Booty_LevelEffect, Booty_LevelEffect_Final,
        Jewel_Ability, Jewel_Ability_Final, Jewel_LevelEffect, Jewel_LevelEffect_Final,
        Guild_Skill_Ab, Guild_Skill_Ab_Final, Guild_Skill_Ab_Super,
        Guild_Relic_Ab, Guild_Relic_Ab_Final, Guild_Relic_LevelEffect, Guild_Relic_LevelEffect_Final,
        Cave_Upgrade_Ability, Cave_Upgrade_Ability_Final, Cave_Upgrade_Ability_Super,
        Cave_Mercenary_Possess, Cave_Mercenary_Equip, Cave_Mercenary_Final_Equip,
        Zeus_WJ_Ab, Zeus_WJ_Ability_Final, Zeus_WJ_Ability_Super,
        Zeus_LToken_Ab, Zeus_LToken_Ability_Super,
        Zeus_ZPoint_Ab, Zeus_ZPoint_Ab_Fianl, Zeus_ZPoint_Ab_Super,
        Gamro_Ability,
        NurseTree_Total, NurseCrystal_All,
        Ads_Ability,
        Event_Boost,
        Stage_Boost,
        Ant_RJ_Ability, Ant_RJ_Ability_Final, Ant_RJ_Ability_Super,
        Ant_RBJ_Ability, Ant_RBJ_Ability_Final, Ant_RBJ_Ability_Super,
        Ant_JP_Ability, Ant_JP_Ability_Final, Ant_JP_Ability_Super,
        Ant_Level_Effect, Ant_GradeUp_Mine, Ant_GradeUp_All,
        Mercenary_RJ_Ability, Mercenary_RJ_Ability_Final, Mercenary_RJ_Ability_Super,
        Mercenary_RBJ_Ability, Mercenary_RBJ_Ability_Final, Mercenary_RBJ_Ability_Super,
        Mercenary_JP_Ability, Mercenary_JP_Ability_Final, Mercenary_JP_Ability_Super,
        Mercenary_Grade_Ability, Mercenary_Level_Ability,
        E_TOTAL,
    }

    /// <summary>One provider operation: its share for a row, index or enumeration value (ignored by operations without one).</summary>
    public delegate double Provider(int nIndex);

    /// <summary>The running host's slots, every one mapped to its owner when the host first reads one.</summary>
    private sealed class Slots
    {
        /// <summary>
        /// The array reference is fixed but its elements are not: Set replaces them in place, and
        /// the next Get sees the new delegate.
        /// </summary>
        public readonly Provider[] m_arrProvider = new Provider[(int)eProvider.E_TOTAL];

        /// <summary>
        /// Mapping inside the constructor means the array is completely filled before Get can index
        /// it, so Get needs no null check on a slot.
        /// </summary>
        public Slots() => Map_Owners(m_arrProvider);
    }

    /// <summary>
    /// Looked up through HostLocal on each access. An array held in a plain static field would
    /// carry replaced slots over from one host to the next.
    /// </summary>
    private static Provider[] s_arrProvider => HostLocal.Of<Slots>().m_arrProvider;

    /// <summary>What a slot answers before anything is mapped to it; kept as one object so a test can tell a forgotten slot.</summary>
    private static readonly Provider s_Unmapped = static _ => 0;

    /// <summary>
    /// May be null; the lambdas continue from it with ?. so that a missing hub ends in their ??
    /// fallback instead of an exception.
    /// </summary>
    private static GameManager? Hub() => GameManager.Instance;

    /// <summary>
    /// Fetched again for each read and not stored, so a controller that appears or is replaced
    /// later is picked up without mapping the slots again.
    /// </summary>
    private static Upgrade_Castle_Controller? Castle() => GameManager.Instance?.m_Upgrade_Castle_Controller;

    /// <summary>The share of one provider operation, read now.</summary>
    public static double Get(eProvider eKind, int nIndex) => s_arrProvider[(int)eKind](nIndex);

    /// <summary>
    /// Overwrites the owner's lambda, which is not kept, so the owner's reading returns only with a
    /// new host or another Set. For example, after Set(eProvider.Stage_Boost, _ =&gt; 2),
    /// Get(eProvider.Stage_Boost, n) gives 2 for any n, and Is_Mapped stays true because only the
    /// s_Unmapped object itself counts as unmapped.
    /// </summary>
    public static void Set(eProvider eKind, Provider provider) => s_arrProvider[(int)eKind] = provider;

    /// <summary>Whether the slot reads an owner's operation (false for a slot nothing was mapped to).</summary>
    public static bool Is_Mapped(eProvider eKind) => !ReferenceEquals(s_arrProvider[(int)eKind], s_Unmapped);

    /// <summary>
    /// Shorthand for the same singleton that other battle slots spell out as
    /// Battle_Controller.Instance; both forms read alike.
    /// </summary>
    private static Battle_Controller? Battles() => Battle_Controller.Instance;

    /// <summary>
    /// The right-hand side of the ant screen, which feeds the RJ, RBJ and JP slots; the per-ant
    /// values come from Ant_Info instead.
    /// </summary>
    private static Upgrade_Ant_Right? Ants() => GameManager.Instance?.m_Upgrade_Ant_Controller?.m_Right;

    /// <summary>
    /// Null if the hub, the ant controller, its left side or the info is missing, and each of those
    /// cases makes the ant level and grade slots answer 0.
    /// </summary>
    private static Upgrade_Ant_Left_Info? Ant_Info() => GameManager.Instance?.m_Upgrade_Ant_Controller?.m_Left?.m_Info;

    private static Upgrade_Mercenary_Controller? Mercenaries() => GameManager.Instance?.m_Upgrade_Mercenary_Controller;

    /// <summary>
    /// Goes one step deeper than Mercenaries(): the grade and level slots need only the controller,
    /// while the RJ, RBJ and JP slots also need m_Right and m_Upgrade.
    /// </summary>
    private static Upgrade_Mercenary_Right_Upgrade? Mercenary_Lines() => Mercenaries()?.m_Right?.m_Upgrade;

    /// <summary>Every slot to its owner's operation (or the owner's empty state while the owner is absent).</summary>
    private static void Map_Owners(Provider[] arrProvider)
    {
        // Has to run before the Set lines, since afterwards it would erase them. It leaves no
        // element null, so a slot without a Set line answers 0 instead of throwing when invoked.
        for (int i = 0; i < arrProvider.Length; i++) arrProvider[i] = s_Unmapped;
        // Hides the class's own Set within this method, and must. The outer one goes through
        // s_arrProvider, which asks HostLocal for the Slots object that is still being constructed
        // here; this one writes to the array passed in.
        void Set(eProvider eKind, Provider provider) => arrProvider[(int)eKind] = provider;
        // A null anywhere in the chain makes the whole expression null, and ?? turns that into 0.
        // Where an owner returns a float, it is widened to double unchanged: 0.1f arrives as about
        // 0.1000000015, which the Percent sum keeps, while the other tiers cast it back to exactly
        // 0.1f.
        Set(eProvider.Castle_RJ_Ability, n => Castle()?.m_castle_RJ?.Get_Ability(n) ?? 0f);
        Set(eProvider.Castle_RJ_Ability_Final, n => Castle()?.m_castle_RJ?.Get_Ability_Final(n) ?? 0f);
        Set(eProvider.Castle_RJ_Ability_Super, n => Castle()?.m_castle_RJ?.Get_Ability_Super(n) ?? 0f);
        Set(eProvider.Castle_RBJ_Ability, n => Castle()?.m_castle_RBJ?.Get_Ability(n) ?? 0f);
        Set(eProvider.Castle_RBJ_Ability_Final, n => Castle()?.m_castle_RBJ?.Get_Ability_Final(n) ?? 0f);
        Set(eProvider.Castle_RBJ_Ability_Super, n => Castle()?.m_castle_RBJ?.Get_Ability_Super(n) ?? 0f);
        Set(eProvider.Castle_JP_Ability, n => Castle()?.m_castle_JP?.Get_Ability(n) ?? 0f);
        Set(eProvider.Castle_JP_Ability_Final, n => Castle()?.m_castle_JP?.Get_Ability_Final(n) ?? 0f);
        Set(eProvider.Castle_JP_Ability_Super, n => Castle()?.m_castle_JP?.Get_Ability_Super(n) ?? 0f);
        // The int is cast without a range check, so a number outside eAbility still reaches the
        // owner. The caller must pass a value taken from this very enumeration.
        Set(eProvider.Castle_Grade_Ability, n => Castle()?.m_Left?.m_info_Grade?.Get_Ability((Upgrade_Castle_Info_Grade.eAbility)n) ?? 0d);
        Set(eProvider.Castle_Ability_Final, n => Castle()?.m_Left?.m_Ability?.Get_Ability_Final(n) ?? 0f);
        Set(eProvider.Castle_Ability_Super, n => Castle()?.m_Left?.m_Ability?.Get_Ability_Super(n) ?? 0f);
        // The index is discarded, so a Share can leave it at its default of 0.
        Set(eProvider.Castle_Gold_Increase, _ => Castle()?.m_castle_Gold?.m_dBase_Gold_Increase ?? 0d);
        Set(eProvider.Mercenary_Collection_Ability, n =>
            Hub()?.m_Upgrade_Mercenary_Controller?.m_Right?.m_Collection?.Get_Ability((Upgrade_Mercenary_Right_Collection.eStats)n) ?? 0d);
        Set(eProvider.Mercenary_Collection_Ability_Final, n =>
            Hub()?.m_Upgrade_Mercenary_Controller?.m_Right?.m_Collection?.Get_Ability_Final((Upgrade_Mercenary_Right_Collection.eStats)n) ?? 0f);
        // Read from the relic controller's m_Right, unlike the other relic slots, which ask the
        // controller itself. A missing m_Right therefore zeroes this slot alone among them.
        Set(eProvider.Relic_Right_Ability_Final, n => Hub()?.m_Relic_Controller?.m_Right?.Get_Ability_Final(n) ?? 0f);
        // Both Jewel_Ability slots depend on m_Right, while the two Jewel_LevelEffect slots need
        // only the controller.
        Set(eProvider.Jewel_Ability, n => Hub()?.m_Jewel_Controller?.m_Right?.Get_Ability(n) ?? 0f);
        Set(eProvider.Jewel_Ability_Final, n => Hub()?.m_Jewel_Controller?.m_Right?.Get_Ability_Final(n) ?? 0f);
        Set(eProvider.NurseTree_Total, n => Hub()?.m_NurseTree?.m_Left?.Get_Ability_Total(n) ?? 0f);
        // Only the controller may be absent here: a null Instance skips the rest of the chain and
        // gives 0. Once it exists, m_Zeus, m_Upgrade and m_WJ are followed with plain dots and
        // must be there too. The other Zeus, Cave and Gamro slots follow the same pattern.
        Set(eProvider.Zeus_WJ_Ability_Final, n => Battle_Controller.Instance?.m_Zeus.m_Upgrade.m_WJ.Get_Ability_Final(n) ?? 0f);
        Set(eProvider.Zeus_WJ_Ability_Super, n => Battle_Controller.Instance?.m_Zeus.m_Upgrade.m_WJ.Get_Ability_Super(n) ?? 0f);
        Set(eProvider.Cave_Upgrade_Ability, n => Battle_Controller.Instance?.m_Cave.m_Upgrade.Get_Ability(n) ?? 0f);
        Set(eProvider.Zeus_LToken_Ab, n => Battle_Controller.Instance?.m_Zeus.m_Upgrade.Get_LToken_Ab(n) ?? 0f);
        Set(eProvider.Zeus_LToken_Ability_Super, n => Battle_Controller.Instance?.m_Zeus.m_Upgrade.m_LToken.Get_Ability_Super(n) ?? 0f);
        Set(eProvider.Zeus_ZPoint_Ab, n => Battle_Controller.Instance?.m_Zeus.m_Upgrade.Get_ZPoint_Ab(n) ?? 0f);
        Set(eProvider.Zeus_ZPoint_Ab_Fianl, n => Battle_Controller.Instance?.m_Zeus.m_Upgrade.Get_ZPoint_Ab_Fianl(n) ?? 0f);
        Set(eProvider.Zeus_ZPoint_Ab_Super, n => Battle_Controller.Instance?.m_Zeus.m_Upgrade.Get_ZPoint_Ab_Super(n) ?? 0f);
        Set(eProvider.Gamro_Ability, n => Battle_Controller.Instance?.m_Gamro.Get_Ability(n) ?? 0f);
        Set(eProvider.Castle_Skin_Final, n => Castle()?.m_Left?.m_Skin_New?.Get_Ability_Final((Castle_Left_Skin_New.eType)n) ?? 0f);
        Set(eProvider.Castle_Skin_Super, n => Castle()?.m_Left?.m_Skin_New?.Get_Ability_Super((Castle_Left_Skin_New.eType)n) ?? 0f);
        // The set bonus is a single value with no type to select, so it ignores the index that the
        // two skin slots above cast to eType.
        Set(eProvider.Castle_Skin_Set_Final, _ => Castle()?.m_Left?.m_Skin_New?.m_fAbility_Set_Final ?? 0f);
        Set(eProvider.Castle_Skin_Set_Super, _ => Castle()?.m_Left?.m_Skin_New?.m_fAbility_Set_Super ?? 0f);
        Set(eProvider.Castle_StepUp_Super_Gold, _ => Castle()?.m_Left?.m_Step_Up?.m_fSuper_Gold ?? 0f);
        // Index numbers are not interchangeable between slots: 5 is E_ANT_MELEE_ATK in eHead_Ab
        // but E_ANT_MELEE_HP in eRelic_Ab and eBooty_Ab.
        Set(eProvider.Head_Main_Sub, n => Hub()?.m_Upgrade_Head_Controller?.Get_Ability_Main_Sub((StatsManager.eHead_Ab)n) ?? 0f);
        Set(eProvider.Head_Level_Step, _ => Hub()?.m_Upgrade_Head_Controller?.m_dAb_Level_Step ?? 0d);
        Set(eProvider.Head_Step_Gold_Multiple, _ => Hub()?.m_Upgrade_Head_Controller?.m_fAb_Step_Gold_Multiple ?? 0f);
        Set(eProvider.Relic_Ability, n => Hub()?.m_Relic_Controller?.Get_Ability((StatsManager.eRelic_Ab)n) ?? 0f);
        // Takes eRelic_LevelEffect, not eRelic_Ab: 0 asks for E_NORMAL and 1 for E_UPGRADE. The
        // booty and jewel level effects have their own enumerations with the same numbering.
        Set(eProvider.Relic_LevelEffect, n => Hub()?.m_Relic_Controller?.Get_Ability_LevelEffect((StatsManager.eRelic_LevelEffect)n) ?? 0d);
        Set(eProvider.Relic_LevelEffect_Final, n => Hub()?.m_Relic_Controller?.Get_Ability_Final_LevelEffect((StatsManager.eRelic_LevelEffect)n) ?? 0f);
        Set(eProvider.Booty_Ability, n => Hub()?.m_Booty_Controller?.Get_Ability((StatsManager.eBooty_Ab)n) ?? 0f);
        Set(eProvider.Booty_Ability_Final, n => Hub()?.m_Booty_Controller?.Get_Ability_Final((StatsManager.eBooty_Ab)n) ?? 0f);
        Set(eProvider.Booty_LevelEffect, n => Hub()?.m_Booty_Controller?.Get_Ability_LevelEffect((StatsManager.eBooty_LevelEffect)n) ?? 0d);
        Set(eProvider.Booty_LevelEffect_Final, n => Hub()?.m_Booty_Controller?.Get_Ability_Final_LevelEffect((StatsManager.eBooty_LevelEffect)n) ?? 0f);
        Set(eProvider.Jewel_LevelEffect, n => Hub()?.m_Jewel_Controller?.Get_Ability_LevelEffect((StatsManager.eJewel_LevelEffect)n) ?? 0d);
        Set(eProvider.Jewel_LevelEffect_Final, n => Hub()?.m_Jewel_Controller?.Get_Ability_Final_LevelEffect((StatsManager.eJewel_LevelEffect)n) ?? 0f);
        Set(eProvider.Guild_Skill_Ab, n => Guild_Controller.Instance?.Get_Skill_Ab(n) ?? 0d);
        Set(eProvider.Guild_Skill_Ab_Final, n => Guild_Controller.Instance?.Get_Skill_Ab_Final(n) ?? 0f);
        Set(eProvider.Guild_Skill_Ab_Super, n => Guild_Controller.Instance?.Get_Skill_Ab_Super(n) ?? 0f);
        Set(eProvider.Guild_Relic_Ab, n => Guild_Controller.Instance?.Get_Relic_Ab(n) ?? 0d);
        Set(eProvider.Guild_Relic_Ab_Final, n => Guild_Controller.Instance?.Get_Relic_Ab_Final(n) ?? 0f);
        // The owner's method has no parameter, so unlike the relic, booty and jewel level effects
        // there is no normal or upgrade choice to pass.
        Set(eProvider.Guild_Relic_LevelEffect, _ => Guild_Controller.Instance?.Get_Relic_LevelEffect() ?? 0d);
        Set(eProvider.Guild_Relic_LevelEffect_Final, _ => Guild_Controller.Instance?.Get_Relic_LevelEffect_Final() ?? 0f);
        Set(eProvider.Cave_Upgrade_Ability_Final, n => Battles()?.m_Cave.m_Upgrade.Get_Ability_Final(n) ?? 0f);
        Set(eProvider.Cave_Upgrade_Ability_Super, n => Battles()?.m_Cave.m_Upgrade.Get_Ability_Super(n) ?? 0f);
        Set(eProvider.Cave_Mercenary_Possess, n => Battles()?.m_Cave.m_Mercenary.Get_Ab_Possess(n) ?? 0f);
        Set(eProvider.Cave_Mercenary_Equip, n => Battles()?.m_Cave.m_Mercenary.Get_Ab_Equip(n) ?? 0f);
        Set(eProvider.Cave_Mercenary_Final_Equip, n => Battles()?.m_Cave.m_Mercenary.Get_Ab_Final_Equip(n) ?? 0f);
        Set(eProvider.Zeus_WJ_Ab, n => Battles()?.m_Zeus.m_Upgrade.Get_WJ_Ab(n) ?? 0f);
        Set(eProvider.NurseCrystal_All, n => Hub()?.m_NurseTree?.m_Right?.Get_Ability_All_NurseTree(n) ?? 0f);
        Set(eProvider.Event_Boost, n => Hub()?.m_eventController?.m_Event_5?.Get_Ability(n) ?? 0f);
        // Starts from StageController's own singleton and not from Hub(), as the guild and
        // advertisement slots do with theirs.
        Set(eProvider.Stage_Boost, _ => StageController.Instance?.m_Boost?.m_fAbility ?? 0f);
        Set(eProvider.Ads_Ability, n => AdsContent_Controller.Instance?.Get_Ability((AdsContent_Controller.eContent)n) ?? 0f);
        Set(eProvider.Ant_RJ_Ability, n => Ants()?.Get_Ability_RJ(n) ?? 0f);
        // The Final or Super in a slot's name does not route the value. The tier is chosen by the
        // Share that names the slot, so a table entry must pair the two correctly.
        Set(eProvider.Ant_RJ_Ability_Final, n => Ants()?.Get_Ability_RJ_Final(n) ?? 0f);
        Set(eProvider.Ant_RJ_Ability_Super, n => Ants()?.Get_Ability_RJ_Super(n) ?? 0f);
        Set(eProvider.Ant_RBJ_Ability, n => Ants()?.Get_Ability_RBJ(n) ?? 0f);
        Set(eProvider.Ant_RBJ_Ability_Final, n => Ants()?.Get_Ability_RBJ_Final(n) ?? 0f);
        Set(eProvider.Ant_RBJ_Ability_Super, n => Ants()?.Get_Ability_RBJ_Super(n) ?? 0f);
        Set(eProvider.Ant_JP_Ability, n => Ants()?.Get_Ability_JP(n) ?? 0f);
        Set(eProvider.Ant_JP_Ability_Final, n => Ants()?.Get_Ability_JP_Final(n) ?? 0f);
        Set(eProvider.Ant_JP_Ability_Super, n => Ants()?.Get_Ability_JP_Super(n) ?? 0f);
        // The per-ant slots take the ant code as their index.
        Set(eProvider.Ant_Level_Effect, n => Ant_Info()?.Get_Level_Effect(n) ?? 0f);
        // A Share for this slot needs IsCode set, so that Index_For hands over the ant's code;
        // otherwise the fixed Index is passed, by default 0. Sum_Single passes Index in either
        // case and so cannot supply a unit's code.
        Set(eProvider.Ant_GradeUp_Mine, n => Ant_Info()?.Get_GradeUp_Ab_Mine(n) ?? 0d);
        // Counterpart of the slot above: one value shared by whichever ant is being computed, so
        // no code is needed.
        Set(eProvider.Ant_GradeUp_All, _ => Ant_Info()?.m_dAnt_GradeUp_Ab_All ?? 0d);
        Set(eProvider.Mercenary_RJ_Ability, n => Mercenary_Lines()?.Get_Ability_RJ(n) ?? 0f);
        Set(eProvider.Mercenary_RJ_Ability_Final, n => Mercenary_Lines()?.Get_Ability_RJ_Final(n) ?? 0f);
        Set(eProvider.Mercenary_RJ_Ability_Super, n => Mercenary_Lines()?.Get_Ability_RJ_Super(n) ?? 0f);
        Set(eProvider.Mercenary_RBJ_Ability, n => Mercenary_Lines()?.Get_Ability_RBJ(n) ?? 0f);
        Set(eProvider.Mercenary_RBJ_Ability_Final, n => Mercenary_Lines()?.Get_Ability_RBJ_Final(n) ?? 0f);
        Set(eProvider.Mercenary_RBJ_Ability_Super, n => Mercenary_Lines()?.Get_Ability_RBJ_Super(n) ?? 0f);
        Set(eProvider.Mercenary_JP_Ability, n => Mercenary_Lines()?.Get_Ability_JP(n) ?? 0f);
        Set(eProvider.Mercenary_JP_Ability_Final, n => Mercenary_Lines()?.Get_Ability_JP_Final(n) ?? 0f);
        Set(eProvider.Mercenary_JP_Ability_Super, n => Mercenary_Lines()?.Get_Ability_JP_Super(n) ?? 0f);
        // The grade slot takes the mercenary code; a code the screen's table does not hold has no grade ability.
        Set(eProvider.Mercenary_Grade_Ability, n => Mercenaries()?.Get_Grade_Ability(n) ?? 0d);
        // Unlike the grade slot, this ignores the mercenary code and gives the same value for each
        // of them.
        Set(eProvider.Mercenary_Level_Ability, _ => Mercenaries()?.m_dMercenary_Level_Ability ?? 0d);
    }
}
