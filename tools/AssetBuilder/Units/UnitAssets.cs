using Brackenhold.Content.Animation;
using Brackenhold.Content.Templates;

namespace Brackenhold.AssetBuilder.Units;

/// <summary>Object templates and skeleton data of the units.</summary>
public static class UnitAssets
{
    /// <summary>The skeleton data asset a unit template plays.</summary>
    public static string SkeletonName(UnitLook u) => u.Template + "_SkeletonData";

    /// <summary>The pictures and their motions face right: the game plays an enemy or a boss by turning its template
    /// about y (so it faces the castle), and a mercenary or a boss head fighting for the player on the same template
    /// unturned. Only the training puppet, which is never turned, is made facing left, towards the castle.</summary>
    public static float Facing(UnitLook u) => u.Family == UnitFamily.Puppet ? -1f : 1f;

    /// <summary>Where the ray and fire points sit: ahead of an ant; at the back of the enemy and boss bodies, where the
    /// lane's fights were tuned (a melee enemy closes right in on the barrier, a ranged one walks into view before it
    /// shoots from five units), which a mercenary or head on the same template shares.</summary>
    public static float Points_Side(UnitLook u) => u.Family == UnitFamily.Ant ? 1f : -1f;

    public static SkeletonData Skeleton(UnitLook u)
    {
        float s = u.SizeUnits, f = Facing(u);
        var sk = new SkeletonData { Name = u.Template };
        sk.Parts.Add(new SkeletonPart { Name = "shadow", X = 0, Y = 0.02f, ScaleX = s * 0.9f, ScaleY = Math.Max(0.6f, s * 0.6f), Sprite = UnitArt.Shadow, Order = 0 });
        sk.Parts.Add(new SkeletonPart { Name = "body", X = 0, Y = s / 2, Sprite = UnitArt.BodySprite(u), Order = 1 });
        bool graded = u.Family is UnitFamily.Ant or UnitFamily.Zeus;
        if (u.Weapon != null)
            sk.Parts.Add(new SkeletonPart { Name = "weapon", Parent = "body", X = f * s * 0.34f, Y = -s * 0.05f, Rotation = -f * 20, Sprite = UnitArt.WeaponSprite(u, 0), Order = 2 });
        if (graded)
            sk.Parts.Add(new SkeletonPart { Name = "badge", Parent = "body", X = 0, Y = s / 2 + 0.06f, Sprite = UnitArt.GradeBadge(0), Order = 3 });

        var def = new Dictionary<string, string> { ["body"] = UnitArt.BodySprite(u) };
        if (u.Weapon != null) def["weapon"] = UnitArt.WeaponSprite(u, 0);
        if (graded) def["badge"] = UnitArt.GradeBadge(0);
        sk.Skins[SkeletonData.DefaultSkin] = def;

        switch (u.Family)
        {
            case UnitFamily.Ant:
                // The game builds its "Custom Skin" from one Level and one Weapon skin of the ant's grade.
                for (int g = 0; g < UnitCatalog.AntGrades; g++)
                {
                    sk.Skins[$"Level/Level_{g}"] = new() { ["badge"] = UnitArt.GradeBadge(g) };
                    sk.Skins[$"Weapon/Weapon_{g}"] = new() { ["weapon"] = UnitArt.WeaponSprite(u, g) };
                }
                break;
            case UnitFamily.Zeus:
                for (int g = 0; g < UnitCatalog.ZeusCodes; g++)
                {
                    sk.Skins[$"Level/Level_{g}"] = new() { ["body"] = UnitArt.BodySprite(u, g), ["badge"] = UnitArt.GradeBadge(g) };
                    sk.Skins[$"Weapon/Weapon_{g}"] = new() { ["weapon"] = UnitArt.WeaponSprite(u, g) };
                }
                break;
            case UnitFamily.Enemy:
            case UnitFamily.Boss:
                // Codes 2k and 2k+1 share the template; the odd code is the elite skin.
                sk.Skins["Level_0"] = new() { ["body"] = UnitArt.BodySprite(u, 0) };
                sk.Skins["Level_1"] = new() { ["body"] = UnitArt.BodySprite(u, 1) };
                break;
        }

        bool hasWeapon = u.Weapon != null;
        if (u.Family == UnitFamily.Zeus)
        {
            for (int c = 0; c < UnitCatalog.ZeusCodes; c++)
            {
                float tempo = 1f - c * 0.12f;
                sk.Animations[$"Idle_{c}"] = Idle(s, hasWeapon, tempo);
                sk.Animations[$"Walk_{c}"] = Walk(s, f, hasWeapon, tempo);
                sk.Animations[$"Attack_{c}"] = Attack(s, f, hasWeapon, tempo);
                sk.Animations[$"Skill_{c}"] = Skill(s, f, hasWeapon, tempo);
            }
        }
        else
        {
            sk.Animations["Idle"] = Idle(s, hasWeapon, 1f);
            sk.Animations["Walk"] = Walk(s, f, hasWeapon, 1f);
            sk.Animations["Attack"] = Attack(s, f, hasWeapon, 1f);
            sk.Animations["Skill"] = Skill(s, f, hasWeapon, 1f);
        }
        return sk;
    }

    private static SkeletonAnimationData Idle(float s, bool weapon, float tempo)
    {
        float d = 1.2f * tempo;
        var a = new SkeletonAnimationData { Duration = d };
        a.Timelines["body"] = new PartTimeline
        {
            Scale = [[0, 1, 1], [d / 2, 1.03f, 0.96f], [d, 1, 1]],
            Translate = [[0, 0, 0], [d / 2, 0, -s * 0.02f], [d, 0, 0]],
        };
        if (weapon) a.Timelines["weapon"] = new PartTimeline { Rotate = [[0, 0], [d / 2, 6], [d, 0]] };
        return a;
    }

    /// <summary>A hop cycle; units that move only on their animation's beat move between Move_Start and Move_End.</summary>
    private static SkeletonAnimationData Walk(float s, float f, bool weapon, float tempo)
    {
        float d = 0.6f * tempo;
        var a = new SkeletonAnimationData { Duration = d };
        a.Timelines["body"] = new PartTimeline
        {
            Translate = [[0, 0, 0], [d * 0.25f, 0, s * 0.08f], [d * 0.5f, 0, 0], [d * 0.75f, 0, s * 0.08f], [d, 0, 0]],
            Rotate = [[0, 0], [d * 0.25f, -f * 5], [d * 0.5f, 0], [d * 0.75f, f * 5], [d, 0]],
        };
        a.Timelines["shadow"] = new PartTimeline { Scale = [[0, 1, 1], [d * 0.25f, 0.85f, 0.85f], [d * 0.5f, 1, 1], [d * 0.75f, 0.85f, 0.85f], [d, 1, 1]] };
        if (weapon) a.Timelines["weapon"] = new PartTimeline { Rotate = [[0, 0], [d * 0.5f, f * 10], [d, 0]] };
        a.Events.Add(new SkeletonEvent { Name = "Move_Start", Time = d * 0.05f });
        a.Events.Add(new SkeletonEvent { Name = "Move_End", Time = d * 0.45f });
        a.Events.Add(new SkeletonEvent { Name = "Move_Start", Time = d * 0.55f });
        a.Events.Add(new SkeletonEvent { Name = "Move_End", Time = d * 0.95f });
        return a;
    }

    /// <summary>Wind up, strike ("Attack" when the blow lands or the shot leaves), recover ("Attack_End").</summary>
    private static SkeletonAnimationData Attack(float s, float f, bool weapon, float tempo)
    {
        float d = 0.6f * tempo, hit = d * 0.5f;
        var a = new SkeletonAnimationData { Duration = d };
        a.Timelines["body"] = new PartTimeline
        {
            Translate = [[0, 0, 0], [d * 0.3f, -f * s * 0.06f, 0], [hit, f * s * 0.12f, 0], [d * 0.85f, 0, 0], [d, 0, 0]],
            Rotate = [[0, 0], [d * 0.3f, f * 8], [hit, -f * 12], [d * 0.85f, 0], [d, 0]],
            Scale = [[0, 1, 1], [d * 0.3f, 0.95f, 1.05f], [hit, 1.08f, 0.94f], [d * 0.85f, 1, 1]],
        };
        if (weapon) a.Timelines["weapon"] = new PartTimeline { Rotate = [[0, 0], [d * 0.3f, f * 50], [hit, -f * 70], [d * 0.85f, 0], [d, 0]] };
        a.Events.Add(new SkeletonEvent { Name = "Attack", Time = hit });
        a.Events.Add(new SkeletonEvent { Name = "Attack_End", Time = d * 0.92f });
        return a;
    }

    private static SkeletonAnimationData Skill(float s, float f, bool weapon, float tempo)
    {
        float d = 1.0f * tempo, cast = d * 0.5f;
        var a = new SkeletonAnimationData { Duration = d };
        a.Timelines["body"] = new PartTimeline
        {
            Translate = [[0, 0, 0], [d * 0.35f, 0, s * 0.25f], [cast, 0, 0], [d, 0, 0]],
            Rotate = [[0, 0], [d * 0.35f, f * 180], [cast, f * 360], [d, f * 360]],
            Scale = [[0, 1, 1], [d * 0.35f, 1.2f, 1.2f], [cast, 1.1f, 0.9f], [d * 0.8f, 1, 1]],
        };
        if (weapon) a.Timelines["weapon"] = new PartTimeline { Scale = [[0, 1, 1], [cast, 1.6f, 1.6f], [d, 1, 1]] };
        a.Events.Add(new SkeletonEvent { Name = "Skill", Time = cast });
        a.Events.Add(new SkeletonEvent { Name = "Skill_End", Time = d * 0.92f });
        return a;
    }

    public static TemplateData Template(UnitLook u)
    {
        float s = u.SizeUnits, f = Points_Side(u);
        string layer = u.Family == UnitFamily.Ant ? "ANT" : "ENEMY";
        string tag = u.Family switch { UnitFamily.Ant => "Ant", UnitFamily.Enemy => "Enemy", _ => "Boss" };
        var root = new TemplateNode { Name = u.Template, Tag = tag, Layer = layer };
        root.Components.Add(TemplateComponent.Create("SkeletonAnimation", new
        {
            skeleton = SkeletonName(u),
            skin = SkeletonData.DefaultSkin,
            animation = u.Family == UnitFamily.Zeus ? "Idle_0" : "Idle",
            loop = true,
            timeScale = 1,
            order = 10,
        }));
        root.Components.Add(TemplateComponent.Create("BoxCollider2D", new
        {
            size = new[] { s * 0.7f, s * 0.9f },
            offset = new[] { 0f, s * 0.45f },
            isTrigger = true,
        }));
        // The ray looks ahead from the unit's chest; the game sets its length from the unit's range.
        root.Children.Add(new TemplateNode { Name = "Ray", Layer = layer, Position = [f * s * 0.4f, s * 0.5f, 0] });
        root.Children.Add(new TemplateNode { Name = "FirePos", Layer = layer, Position = [f * s * 0.45f, s * 0.6f, 0] });
        root.Children.Add(HpBar(s, u.Family == UnitFamily.Ant ? "#4cd964ff" : "#e04040ff", layer));
        // The puppet has no HP bar in play; its damage numbers rise from above its head.
        if (u.Family == UnitFamily.Puppet) root.Children.Add(new TemplateNode { Name = "Damage", Layer = layer, Position = [0, s + 0.3f, 0] });
        return new TemplateData(root);
    }

    /// <summary>A world-space bar above the unit: a dark back and a fill the game shortens with HP.</summary>
    private static TemplateNode HpBar(float s, string fill, string layer)
    {
        float width = Math.Clamp(s * 80, 60, 180);
        var canvas = new TemplateNode
        {
            Name = "Canvas",
            Layer = layer,
            // Under a world object the rect's pos is the local position, in world units.
            Position = [0, s + 0.12f, 0],
            Rect = new TemplateRect { Size = [width, 10], Pos = [0, s + 0.12f] },
        };
        canvas.Components.Add(TemplateComponent.Create("Canvas", new { mode = "World", sortOrder = 20, pixelsPerUnit = 100 }));
        var bg = new TemplateNode
        {
            Name = "BG",
            Layer = layer,
            Rect = new TemplateRect { AnchorMin = [0, 0], AnchorMax = [1, 1], Size = [0, 0] },
        };
        bg.Components.Add(TemplateComponent.Create("Image", new { color = "#1a1a1acc", raycastTarget = false }));
        var progress = new TemplateNode
        {
            Name = "Progress",
            Layer = layer,
            Rect = new TemplateRect { AnchorMin = [0, 0], AnchorMax = [1, 1], Size = [-2, -2] },
        };
        progress.Components.Add(TemplateComponent.Create("Image", new { color = fill, fillAmount = 1, fillMethod = "Horizontal", fillOrigin = 0, raycastTarget = false }));
        bg.Children.Add(progress);
        canvas.Children.Add(bg);
        return canvas;
    }
}
