/*
 * Checks the built bundle's contents through the manifest, the parsed skeletons, templates and
 * frame lists, and the decoded pictures and sounds, without starting the engine. RequiredAssets
 * holds the list of names and kinds to expect; the first test looks them up in the manifest, and
 * the engine tests load the same list. Most of the other tests walk the manifest by kind, read an
 * entry's bytes, parse them and compare the result with fixed rules. Many gather faults in a list
 * and assert at the end, so one run reports them together. The bundle comes from the shared
 * fixture and is only read here.
 */
using System.Text.Json;
using Brackenhold.Content.Animation;
using Brackenhold.Content.Bundle;
using Brackenhold.Content.Media;
using Brackenhold.Content.Templates;

namespace Brackenhold.AssetBuilder.Tests;

[Collection(BuiltBundleCollection.Name)]
public class BundleContentsTests(BuiltBundle built)
{
    private readonly AssetManifest _m = built.Bundle.Manifest;
    private readonly SpriteImages _images = new(built.Bundle);

    /// <summary>
    /// Puts each code into the format's {0} slot. Negative codes keep their sign, so "Stage_{0}"
    /// with -1 gives "Stage_-1".
    /// </summary>
    private static IEnumerable<string> Range(string format, IEnumerable<int> codes) => codes.Select(c => string.Format(format, c));

    /// <summary>
    /// Even numbers 0 to 48, then 100, 102, 104 and 106, which makes 29 codes. The odd codes
    /// between them are not asked for.
    /// </summary>
    private static readonly int[] EnemyCodes = [.. Enumerable.Range(0, 25).Select(i => i * 2), 100, 102, 104, 106];
    /// <summary>
    /// Even numbers 0 to 28, 15 codes. Boss_Puppet and Boss_Zeus have no number and are added by
    /// name in RequiredAssets.
    /// </summary>
    private static readonly int[] BossCodes = [.. Enumerable.Range(0, 15).Select(i => i * 2)];
    private static readonly string[] EffectNames =
        ["Effect_DUST_0", "Effect_DUST_1", "Effect_RESURRECTION", "Effect_STUN", "Effect_KNOCK_BACK", "Effect_STAT_UP", "Effect_LIGHTNING", "Effect_HEAL", "Effect_Rage"];

    /// <summary>
    /// Yields rows of two items, the AssetKind and then the name, which callers cast back in that
    /// order. It is public because EngineReadsBundleTests loads the same rows through the engine. A
    /// name added here must therefore be listed in the manifest and also load in the engine without
    /// a warning.
    /// </summary>
    public static IEnumerable<object[]> RequiredAssets()
    {
        var sprites = new List<string>();
        sprites.AddRange(Range("Castle_Center_{0}", Enumerable.Range(0, 11)));
        sprites.AddRange(Range("Castle_Barrier_{0}", Enumerable.Range(0, 11)));
        sprites.AddRange(Range("Castle_Weapon_{0}", Enumerable.Range(0, 11)));
        sprites.AddRange(Range("Arrow_Ant_{0}", Enumerable.Range(0, 44)));
        // Codes 0 to 49 and then 100 to 107, so 58 pictures. Unlike the enemy templates, the
        // arrows include odd codes.
        sprites.AddRange(Range("Arrow_Enemy_{0}", Enumerable.Range(0, 50).Concat([100, 101, 102, 103, 104, 105, 106, 107])));
        sprites.AddRange(Range("Arrow_Boss_{0}", Enumerable.Range(0, 30)));
        // Only the middle number varies: the names run from Arrow_Zeus_0_0 to Arrow_Zeus_3_0.
        sprites.AddRange(Range("Arrow_Zeus_{0}_0", Enumerable.Range(0, 4)));
        sprites.AddRange(["Gold", "Gold_Big", "RJ", "RBJ", "JP", "BJ", "WJ", "Mileage", "ECoin", "LToken", "Gamro", "ZPoint"]);
        sprites.AddRange(Range("Stage_{0}", [0, 1, 2, 3, 4, -1, -2]));
        // The second argument of Enumerable.Range is a count, not an end, so this covers -1 to 4.
        sprites.AddRange(Range("Boost_{0}", Enumerable.Range(-1, 6)));
        sprites.Add("Store_Stage_Reward");
        // The shop's cells, one picture per row of the recommended, normal and pass charts.
        sprites.AddRange(Range("Store_Recommend_{0}", Enumerable.Range(0, 6)));
        sprites.AddRange(Range("Store_Normal_{0}", Enumerable.Range(0, 4)));
        sprites.AddRange(Range("Store_VIVOVUZ_{0}", Enumerable.Range(0, 4)));
        // The menu row's slots, as the game names them.
        sprites.AddRange(new[] { "Castle", "Ant", "Mercenary", "Relic", "Jewel", "Booty", "Head", "NurseTree",
            "Battle", "Event", "Guild", "Chat", "Shop", "Quest", "Mail", "Setting" }.Select(n => "Menu_" + n));
        // Every pair of 44 codes and 4 grades, from Thumbnail_Ant_0_0 to Thumbnail_Ant_43_3, 176
        // names in all.
        sprites.AddRange(from c in Enumerable.Range(0, 44) from g in Enumerable.Range(0, 4) select $"Thumbnail_Ant_{c}_{g}");
        sprites.AddRange(["Icon_Long", "Icon_Melee", "Booty_Public", "Slot_Lock_INAPP"]);
        sprites.AddRange(["Panel_Ant_None", "Panel_Ant_Equip", "Panel_Ant_Unequip", "Icon_Crown"]);
        sprites.AddRange(Range("Ant_LevelUp_{0}", Enumerable.Range(0, 6)));
        // The castle collections: the ability pages' tabs and the slots' locks.
        sprites.AddRange(["Button_Equip", "Button_Unequip", "Icon_Lock", "Icon_Unlock"]);
        sprites.AddRange(Range("Icon_Star_{0}", Enumerable.Range(1, 5)));
        sprites.AddRange(Range("Upgrade_Castle_Gold_{0}", Enumerable.Range(0, 2)));
        // Castle has 7 rows for each money and the other two units have 4, so the query gives 3 *
        // (7 + 4 + 4) = 45 names.
        sprites.AddRange(from unit in new[] { "Castle", "Ant", "Mercenary" } from money in new[] { "RJ", "RBJ", "JP" }
                         from row in Enumerable.Range(0, unit == "Castle" ? 7 : 4) select $"Upgrade_{unit}_{money}_{row}");
        sprites.AddRange(Range("Castle_LevelUp_{0}", Enumerable.Range(0, 6)));
        sprites.AddRange(Range("Jewel_LevelUp_{0}", Enumerable.Range(0, 6)));
        // A second series with its own suffix, Jewel_LevelUp_6_0 to Jewel_LevelUp_6_5; the plain
        // series above stops at Jewel_LevelUp_5.
        sprites.AddRange(Range("Jewel_LevelUp_6_{0}", Enumerable.Range(0, 6)));
        // Grades run from 0 to 21. The card, crest and wing tests further down count on the same
        // 22.
        sprites.AddRange(Range("Panel_Gacha_{0}", Enumerable.Range(0, 22)));
        sprites.AddRange(Range("Gacha_Grade_Center_{0}", Enumerable.Range(0, 22)));
        sprites.AddRange(Range("Gacha_Grade_Side_{0}", Enumerable.Range(0, 22)));
        sprites.AddRange(Range("Booty_{0}", Enumerable.Range(0, 20)));
        sprites.AddRange(from g in Enumerable.Range(0, 5) from t in Enumerable.Range(0, 6) select $"Grade_Castle_{g}_{t}");
        // The reward popup's cards, tickets, marks and the two highlight effects' frames.
        sprites.AddRange(["Panel_Gacha_None", "Icon_Puzzle", "Icon_Star", "Icon_Star_Empty", "GJ", "GPoint"]);
        sprites.AddRange(new[] { "Mercenary_5", "Mercenary_55", "Head_1", "Head_11", "Head_Special_1", "Head_Special_11", "Relic_3", "Relic_33", "Jewel_3", "Jewel_33" }.Select(n => "Gacha_" + n));
        sprites.AddRange(new[] { "Defense", "Boss", "Bounty", "Training", "Cave", "Zeus", "Gamro" }.Select(n => "Ticket_Battle_" + n));
        sprites.AddRange(Range("NurseTree_Crystal_{0}", Enumerable.Range(0, 4)));
        sprites.AddRange(Range("Effect_Bomb_{0}", Enumerable.Range(0, 8)));
        sprites.AddRange(Range("Effect_Panel_{0}", Enumerable.Range(0, 6)));
        // The nurse trees' pictures and the thirteen crystal upgrades (their crystals are among the reward art above).
        sprites.AddRange(Range("Castle_Center_{0}", Enumerable.Range(16, 4)));
        sprites.AddRange(Range("Upgrade_NurseTree_{0}", Enumerable.Range(0, 13)));
        // The unlock popup's thirteen contents and the treasure box of each growth-package level.
        sprites.AddRange(Range("Content_Unlock_{0}", Enumerable.Range(0, 13)));
        sprites.AddRange(Range("Box_{0}", Enumerable.Range(0, 6)));
        sprites.AddRange(Range("Panel_Bounty_{0}", Enumerable.Range(0, 3)));

        var templates = new List<string>();
        templates.AddRange(Range("Ant_{0}", Enumerable.Range(0, 44)));
        templates.AddRange(Range("Enemy_{0}", EnemyCodes));
        templates.AddRange(Range("Boss_{0}", BossCodes));
        templates.AddRange(["Boss_Puppet", "Boss_Zeus", "Arrow_Zeus", "Bomb_Object"]);
        templates.AddRange(EffectNames);

        // The raid view and the training tab ask for their skeletons by short name too.
        var skeletons = templates.Where(IsUnit).Select(t => t + "_SkeletonData").Concat(["Zeus_SkeletonData", "Puppet_SkeletonData"]).ToList();
        // Frame lists are named after what plays them plus "_Animator". The four Arrow_Zeus lists
        // carry a number, while the template list has a single Arrow_Zeus.
        var frames = EffectNames.Select(e => e + "_Animator").Concat(Range("Arrow_Zeus_{0}_Animator", Enumerable.Range(0, 4))).ToList();

        var audio = new List<string>();
        audio.AddRange(Range("BGM_{0}", [0, 1, 2, 3, 4, -1, -2]));
        audio.AddRange(["Hit_0", "Hit_1", "Hit_2", "Hit_3", "Hit_Critical", "Bomb", "Upgrade", "Upgrade_Success", "LevelUp",
            "Select", "Page", "Pop", "Anvil", "Upgarde_Fail", "Ant_43_Skill_0", "Ant_43_Skill_1"]);

        foreach (var s in sprites) yield return [AssetKind.Sprite, s];
        foreach (var s in templates) yield return [AssetKind.Template, s];
        foreach (var s in skeletons) yield return [AssetKind.Skeleton, s];
        foreach (var s in frames) yield return [AssetKind.Frames, s];
        foreach (var s in audio) yield return [AssetKind.Audio, s];
        yield return [AssetKind.Font, "Main"];
    }

    /// <summary>
    /// Decides by prefix alone. Boss_Zeus and Boss_Puppet count as units, whereas Arrow_Zeus,
    /// Bomb_Object and the effects do not. The result picks which templates need a skeleton of
    /// their own and which get the collider, layer and health bar checks.
    /// </summary>
    private static bool IsUnit(string template) =>
        template.StartsWith("Ant_") || template.StartsWith("Enemy_") || template.StartsWith("Boss_");

    [Fact]
    public void Holds_every_asset_the_game_asks_for()
    {
        // The lookup uses name and kind together, so a name that exists only under another kind
        // still counts as missing.
        var missing = RequiredAssets().Select(r => ((AssetKind)r[0], (string)r[1]))
            .Where(r => !_m.Contains(r.Item2, r.Item1))
            .Select(r => $"{AssetKinds.ToName(r.Item1)} {r.Item2}")
            .ToList();
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
    }

    /// <summary>
    /// Walks the skeletons in the manifest rather than the required list, so a newly added one is
    /// held to the same animations at once.
    /// </summary>
    [Fact]
    public void Every_unit_skeleton_plays_the_animations_and_events_the_game_listens_for()
    {
        var faults = new List<string>();
        foreach (var entry in _m.OfKind(AssetKind.Skeleton))
        {
            var sk = SkeletonData.Parse(built.Bundle.ReadBytes(entry.Name, AssetKind.Skeleton), entry.Name);
            // The level-up hammer is no unit.
            if (sk.Name == Art.HammerArt.Skeleton_Name) continue;
            bool zeus = sk.Name == "Boss_Zeus";
            // Boss_Zeus has four sets of animations, Idle_0 to Idle_3 and so on. Other skeletons
            // have one set with no suffix, which the single empty string stands for, so the loop
            // body runs once and asks for plain "Idle".
            var suffixes = zeus ? Enumerable.Range(0, 4).Select(c => $"_{c}") : [""];
            foreach (var sfx in suffixes)
            {
                // An empty event list means that the animation must exist and have a length, and
                // nothing is asked about its events.
                Check("Idle" + sfx, []);
                Check("Walk" + sfx, []);
                Check("Attack" + sfx, ["Attack", "Attack_End"]);
                Check("Skill" + sfx, ["Skill", "Skill_End"]);
            }

            // Adds to the outer fault list instead of asserting, so the remaining animations are
            // still checked. A missing animation returns early, since there is nothing further to
            // inspect.
            void Check(string anim, string[] events)
            {
                var a = sk.Animation(anim);
                if (a is null) { faults.Add($"{entry.Name}: no \"{anim}\""); return; }
                if (a.Duration <= 0) faults.Add($"{entry.Name}: \"{anim}\" has no length");
                foreach (var ev in events)
                    if (!a.Events.Any(e => e.Name == ev)) faults.Add($"{entry.Name}: \"{anim}\" lacks event \"{ev}\"");
                // The blow must land before the unit is released back to standing.
                var hit = a.Events.FirstOrDefault(e => e.Name == events.FirstOrDefault());
                // The event array is ordered strike first, release last, and the first occurrence
                // of each is compared. Equal times fail too: a strike and a release both at 0.4 s
                // are reported. The order is judged only when both were found, because a missing
                // one has already been reported above.
                var end = a.Events.FirstOrDefault(e => e.Name == events.LastOrDefault());
                if (events.Length == 2 && hit != null && end != null && hit.Time >= end.Time)
                    faults.Add($"{entry.Name}: \"{anim}\" ends before it strikes");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Checks that the named skins are present. Skins beyond the expected ones do not fail the
    /// test.
    /// </summary>
    [Fact]
    public void Unit_skins_are_the_ones_the_game_builds_from()
    {
        foreach (var entry in _m.OfKind(AssetKind.Skeleton))
        {
            var sk = SkeletonData.Parse(built.Bundle.ReadBytes(entry.Name, AssetKind.Skeleton), entry.Name);
            // The level-up hammer is no unit.
            if (sk.Name == Art.HammerArt.Skeleton_Name) continue;
            // Ant skeletons need eight skins, Level/Level_0 with Weapon/Weapon_0 up to the pair
            // for 3. Zeus needs only the pair numbered 3, and the puppet nothing but the default
            // skin. Everything else, numbered bosses included, falls to the last arm with two flat
            // names that have no folder part.
            string[] expected = sk.Name switch
            {
                var n when n.StartsWith("Ant_") => [.. Enumerable.Range(0, 4).SelectMany(g => new[] { $"Level/Level_{g}", $"Weapon/Weapon_{g}" })],
                "Boss_Zeus" => ["Level/Level_3", "Weapon/Weapon_3"],
                "Boss_Puppet" => [],
                _ => ["Level_0", "Level_1"],
            };
            // The default skin is required of every unit, and for Boss_Puppet it is the whole
            // check, as its own list is empty.
            foreach (var skin in expected.Append(SkeletonData.DefaultSkin))
                Assert.True(sk.Skins.ContainsKey(skin), $"{entry.Name} lacks skin \"{skin}\"");
        }
    }

    /// <summary>
    /// Resolves the "body" part under both skins. If the two gave the same sprite name, switching
    /// between Level_0 and Level_1 would not change the body. Only the names are compared here, not
    /// the pixels.
    /// </summary>
    [Fact]
    public void Elite_and_plain_skins_draw_different_sprites()
    {
        foreach (var code in EnemyCodes)
        {
            var sk = SkeletonData.Parse(built.Bundle.ReadBytes($"Enemy_{code}_SkeletonData", AssetKind.Skeleton), "x");
            Assert.NotEqual(sk.SpriteFor("body", "Level_0"), sk.SpriteFor("body", "Level_1"));
        }
    }

    /// <summary>
    /// All templates have the component types of their whole tree checked against the engine's
    /// list. Only units go on to the collider, layer, child and health bar rules.
    /// </summary>
    [Fact]
    public void Templates_use_only_engine_components_and_units_carry_their_children()
    {
        foreach (var entry in _m.OfKind(AssetKind.Template))
        {
            var t = TemplateData.Parse(built.Bundle.ReadBytes(entry.Name, AssetKind.Template), entry.Path);
            Assert.Equal(entry.Name, t.Name);
            foreach (var node in t.Root.DescendantsAndSelf())
                foreach (var c in node.Components)
                    Assert.True(TemplateData.EngineComponentTypes.Contains(c.Type), $"{entry.Name}/{node.Name}: unknown component \"{c.Type}\"");
            // Effects, arrows and the bomb stop here, so they may lack a collider, a skeleton and
            // a canvas.
            if (!IsUnit(entry.Name)) continue;

            var root = t.Root;
            var box = root.Component("BoxCollider2D");
            Assert.NotNull(box);
            Assert.True(box.GetBool("isTrigger", false), $"{entry.Name}: collider must be a trigger");
            // A unit's template must point at the skeleton that shares its name: Enemy_2 must name
            // Enemy_2_SkeletonData. A missing component or field gives null, which fails the
            // comparison as well.
            Assert.Equal(entry.Name + "_SkeletonData", root.Component("SkeletonAnimation")?.GetString("skeleton"));
            Assert.Contains(root.Layer, new[] { "ANT", "ENEMY" });
            Assert.NotNull(root.Find("Ray"));
            Assert.NotNull(root.Find("FirePos"));
            var canvas = root.Find("Canvas")!;
            Assert.Equal("World", canvas.Component("Canvas")?.GetString("mode"));
            // The bar floats above the unit: its rect position is its local position in world units.
            Assert.True(canvas.Rect!.Pos[1] > 0.5f, $"{entry.Name}: HP bar sits at the feet");
            // The bar is two nested images, a background and a Progress child that fills
            // horizontally. Both are found by path, so renaming a node in the template breaks this
            // lookup.
            Assert.NotNull(root.Find("Canvas/BG")?.Component("Image"));
            Assert.Equal("Horizontal", root.Find("Canvas/BG/Progress")?.Component("Image")?.GetString("fillMethod"));
        }
    }

    /// <summary>
    /// Follows the chain from the effect's template to its FrameAnimator, then to the frame list
    /// that it names and the "Effect" state inside. A break at any link fails, and the state must
    /// hold at least four frames.
    /// </summary>
    [Fact]
    public void Effects_play_their_Effect_state_from_their_own_animator()
    {
        foreach (var name in EffectNames)
        {
            var t = TemplateData.Parse(built.Bundle.ReadBytes(name, AssetKind.Template), name);
            var animator = t.Root.Component("FrameAnimator")!;
            Assert.Equal(name + "_Animator", animator.GetString("animation"));
            Assert.Equal("Effect", animator.GetString("state"));
            var frames = FrameAnimationData.Parse(built.Bundle.ReadBytes(name + "_Animator", AssetKind.Frames), name);
            Assert.True(frames.States["Effect"].Frames.Count >= 4);
        }
    }

    /// <summary>Every sprite, skeleton or animation a template, skeleton or frame list names is in the bundle.</summary>
    [Fact]
    public void Every_reference_resolves()
    {
        var dangling = new List<string>();
        foreach (var entry in _m.OfKind(AssetKind.Skeleton))
        {
            var sk = SkeletonData.Parse(built.Bundle.ReadBytes(entry.Name, AssetKind.Skeleton), entry.Name);
            // Joins the sprites set on the parts with those of every skin, so a bad name in a skin
            // that is seldom shown is found too. A null sprite names nothing and is skipped.
            foreach (var sprite in sk.Parts.Select(p => p.Sprite).Concat(sk.Skins.Values.SelectMany(s => s.Values)))
                if (sprite != null && !_m.Contains(sprite, AssetKind.Sprite)) dangling.Add($"{entry.Name} -> {sprite}");
        }
        foreach (var entry in _m.OfKind(AssetKind.Frames))
        {
            var f = FrameAnimationData.Parse(built.Bundle.ReadBytes(entry.Name, AssetKind.Frames), entry.Name);
            foreach (var sprite in f.States.Values.SelectMany(s => s.Frames))
                if (!_m.Contains(sprite, AssetKind.Sprite)) dangling.Add($"{entry.Name} -> {sprite}");
        }
        foreach (var entry in _m.OfKind(AssetKind.Template))
        {
            var t = TemplateData.Parse(built.Bundle.ReadBytes(entry.Name, AssetKind.Template), entry.Name);
            foreach (var c in t.Root.DescendantsAndSelf().SelectMany(n => n.Components))
            {
                Ref(c, "sprite", AssetKind.Sprite);
                Ref(c, "skeleton", AssetKind.Skeleton);
                // The "animation" field is followed only on a FrameAnimator. On another component
                // type its value is not taken for the name of a frame list.
                if (c.Type == "FrameAnimator") Ref(c, "animation", AssetKind.Frames);
            }

            // A field that the component lacks comes back as null and passes, which is why the
            // caller can try "sprite" and "skeleton" on every component without checking its type.
            void Ref(TemplateComponent c, string field, AssetKind kind)
            {
                var name = c.GetString(field);
                if (name != null && !_m.Contains(name, kind)) dangling.Add($"{entry.Name}.{c.Type}.{field} -> {name}");
            }
        }
        Assert.True(dangling.Count == 0, string.Join("\n", dangling));
    }

    [Fact]
    public void Sprites_decode_and_stages_are_full_lane_scenes()
    {
        foreach (var entry in _m.OfKind(AssetKind.Sprite))
        {
            var (w, h, rgba) = _images.Read(entry.Name);
            Assert.True(w > 0 && h > 0, entry.Name);
            // Nothing ships blank: some pixel is visible.
            bool visible = false;
            // Pixels are four bytes in the order R, G, B, A, so starting at 3 and stepping by 4
            // visits only alpha. The loop ends at the first value above zero.
            for (int i = 3; i < rgba.Length && !visible; i += 4) visible = rgba[i] > 0;
            Assert.True(visible, $"{entry.Name} is blank");
            // The pattern allows an optional minus sign and then only digits, so Stage_0 and
            // Stage_-2 must be 720 by 1280 while a Stage_Blur_ name is left to the next check.
            if (System.Text.RegularExpressions.Regex.IsMatch(entry.Name, @"^Stage_-?\d+$")) Assert.Equal((720, 1280), (w, h));
            // Blurred backdrops are smaller pictures covering the same world size.
            if (entry.Name.StartsWith("Stage_Blur_")) Assert.Equal(720f / w, 100f / entry.PpuOrDefault, 3);
        }
    }

    private (int W, int H, byte[] Rgba) Sprite(string name) => _images.Read(name);

    /// <summary>The border colour of a grade card, read halfway down its left edge.</summary>
    private (byte R, byte G, byte B) CardBorder(int grade)
    {
        var (w, _, rgba) = Sprite($"Panel_Gacha_{grade}");
        // Byte offset of the pixel in row 56, column 4: whole rows first, then the column, times
        // four bytes a pixel. With a width of 100 that is (5600 + 4) * 4 = 22416.
        int i = (56 * w + 4) * 4;
        // The sampled pixel must be fully opaque. This catches a card layout that no longer has
        // its border at this spot, where the colour read would mean nothing.
        Assert.Equal(255, rgba[i + 3]);
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    /// <summary>
    /// SkiaSharp gives hue in degrees from 0 to 360 and saturation from 0 to 100, so the limits in
    /// the grade test are in those units. Brightness is dropped.
    /// </summary>
    private static (float Hue, float Sat) Hsv((byte R, byte G, byte B) c)
    {
        new SkiaSharp.SKColor(c.R, c.G, c.B).ToHsv(out float h, out float s, out _);
        return (h, s);
    }

    [Fact]
    public void Grade_cards_rise_from_grey_through_green_blue_purple_and_orange_to_red()
    {
        var grey = Hsv(CardBorder(0));
        // Grey is judged by saturation alone, because hue says nothing useful about a colour this
        // close to neutral.
        Assert.True(grey.Sat < 10, $"grade 0 is grey, saturation {grey.Sat}");
        // Grades that sit on a colour of the ladder, with the hue band that colour lies in.
        (int Grade, float From, float To)[] ladder = [(4, 100, 150), (8, 205, 230), (13, 265, 290), (17, 25, 40), (21, 355, 361)];
        foreach (var (grade, from, to) in ladder)
        {
            var (hue, sat) = Hsv(CardBorder(grade));
            Assert.True(sat > 40, $"grade {grade} is coloured, saturation {sat}");
            // Red lies on both sides of the point where hue wraps. The band 355 to 361 accepts 355
            // up to 360 through the first test and anything below 361 - 360 = 1 through the
            // second, so a hue of 0.5 passes. Bands that end at 360 or less use only the first
            // test.
            Assert.True(hue >= from && hue <= to || to > 360 && hue < to - 360, $"grade {grade} hue {hue} outside {from}..{to}");
        }
        // No two grades share a card.
        var cards = Enumerable.Range(0, 22).Select(g => Convert.ToHexString(Sprite($"Panel_Gacha_{g}").Rgba)).ToList();
        Assert.Equal(22, cards.Distinct().Count());
    }

    [Fact]
    public void Every_booty_piece_and_grade_crest_and_wing_has_its_own_picture()
    {
        foreach (var prefix in new[] { "Gacha_Grade_Center_", "Gacha_Grade_Side_" })
        {
            // Pixels are turned into hex strings because Distinct compares byte arrays by
            // reference, which would make every picture look unique.
            var pictures = Enumerable.Range(0, 22).Select(g => Convert.ToHexString(Sprite(prefix + g).Rgba)).ToList();
            Assert.Equal(22, pictures.Distinct().Count());
        }
        var booty = Enumerable.Range(0, 20).Select(c => $"Booty_{c}").Append("Booty_Public").ToList();
        var art = booty.Select(n => Convert.ToHexString(Sprite(n).Rgba)).ToList();
        // The 20 numbered pieces and Booty_Public are compared as one group of 21, so the public
        // picture may not repeat a numbered one either.
        Assert.Equal(booty.Count, art.Distinct().Count());
        Assert.False(built.Bundle.Manifest.Entries.Any(e => e.Name == "Booty_20"), "the chart has 20 pieces; code 21 has no picture");
    }

    [Fact]
    public void Sounds_are_short_mono_clips_that_are_not_silent()
    {
        foreach (var entry in _m.OfKind(AssetKind.Audio))
        {
            var wav = Wav.Read(built.Bundle.ReadBytes(entry.Name, AssetKind.Audio));
            Assert.Equal((22050, 1), (wav.SampleRate, wav.Channels));
            // Looks at the loudest sample, not the average. The cast to int comes before Abs
            // because -32768 has no positive counterpart in 16 bits, and Math.Abs throws on it.
            Assert.True(wav.Samples.Max(s => Math.Abs((int)s)) > 3000, $"{entry.Name} is nearly silent");
            // Length limits depend on the name: a BGM_ clip must last 2.5 to 8 seconds, any other
            // 0.02 to 1.5, with both ends allowed. A new music clip needs the prefix or it fails
            // as too long.
            if (entry.Name.StartsWith("BGM_")) Assert.InRange(wav.Seconds, 2.5, 8);
            else Assert.InRange(wav.Seconds, 0.02, 1.5);
        }
    }

    /// <summary>The format allows one name in several kinds, but the built bundle avoids it so a lookup by name alone is never ambiguous.</summary>
    [Fact]
    public void No_name_serves_two_kinds()
    {
        // Groups by name and ignores kind, so a sprite and a template that share a name are
        // reported.
        var shared = _m.Entries.GroupBy(e => e.Name).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.True(shared.Count == 0, "names in several kinds: " + string.Join(", ", shared));
    }

    /// <summary>
    /// Size in bytes, both ends included. The lower limit catches a bundle that was written nearly
    /// empty, the upper one unexpected growth.
    /// </summary>
    [Fact]
    public void The_bundle_stays_small() =>
        Assert.InRange(new FileInfo(built.BundlePath).Length, 1_000_000, 12_000_000);

    /// <summary>
    /// Compares the whole file byte for byte, so a font that was subset or converted on its way
    /// into the bundle would fail.
    /// </summary>
    [Fact]
    public void The_main_font_is_the_shipped_TrueType_file()
    {
        byte[] font = built.Bundle.ReadBytes("Main", AssetKind.Font);
        Assert.Equal(File.ReadAllBytes(Path.Combine(built.Content, "fonts", "NanumGothic.ttf")), font);
    }

    [Fact]
    public void Manifest_is_sorted_json_the_engine_reads()
    {
        using var doc = JsonDocument.Parse(built.Bundle.ReadBytes("manifest.json"));
        Assert.Equal(AssetManifest.CurrentVersion, doc.RootElement.GetProperty("version").GetString());
        var paths = _m.Entries.Select(e => e.Path).ToList();
        // Paths must be in ordinal order, which compares character codes and does not depend on
        // the machine's culture. In that order capitals come before small letters.
        Assert.Equal(paths.OrderBy(p => p, StringComparer.Ordinal), paths);
        Assert.All(_m.OfKind(AssetKind.Sprite), e => Assert.NotNull(e.Pivot));
    }
}
