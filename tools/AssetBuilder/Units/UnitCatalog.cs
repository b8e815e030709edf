namespace Brackenhold.AssetBuilder.Units;

public enum UnitFamily { Ant, Enemy, Boss, Puppet, Zeus }

/// <summary>How one unit template looks: which icon, tint and size, and which weapon it carries.</summary>
public sealed record UnitLook(
    string Template,
    UnitFamily Family,
    int Code,
    string Icon,
    float Hue,
    float SizeUnits,
    string? Weapon = null,
    bool FlipIcon = false);

/// <summary>
/// Every unit the bundle holds. Ants share the ant icon and differ by body colour and weapon;
/// enemies and bosses each get their own creature, with an elite recolour as their second skin.
/// </summary>
public static class UnitCatalog
{
    public const int AntCount = 44;
    public const int AntGrades = 4;
    public const int ZeusCodes = 4;

    public static readonly string[] AntWeapons =
    [
        "dagger", "axe", "bow-and-arrow", "hammer", "trident-emblem", "crossed-swords", "shield", "magic-wand",
        "crystal-ball", "fire", "high-voltage", "snowflake", "droplet", "herb", "bomb", "syringe", "feather",
        "bone", "crown", "gem-stone", "star", "cyclone",
    ];

    /// <summary>Creatures for the even enemy codes 0..48, in code order.</summary>
    public static readonly string[] EnemyIcons =
    [
        "bug", "beetle", "spider", "scorpion", "cockroach", "snail", "worm", "mosquito", "fly", "cricket",
        "lady-beetle", "frog", "lizard", "snake", "crocodile", "bat", "wolf", "boar", "bear", "tiger", "lion",
        "gorilla", "rhinoceros", "hedgehog", "badger",
    ];

    /// <summary>The cave's mercenaries, codes 100, 102, 104, 106.</summary>
    public static readonly string[] CaveIcons = ["goblin", "ogre", "troll", "zombie"];

    /// <summary>Bosses for the even codes 0..28.</summary>
    public static readonly string[] BossIcons =
    [
        "dragon", "t-rex", "sauropod", "mammoth", "octopus", "shark", "squid", "crab", "lobster",
        "alien-monster", "robot", "ghost", "skull", "vampire", "jack-o-lantern",
    ];

    public static IEnumerable<int> EnemyCodes => Enumerable.Range(0, 25).Select(i => i * 2).Concat([100, 102, 104, 106]);
    public static IEnumerable<int> BossCodes => Enumerable.Range(0, 15).Select(i => i * 2);

    public static IReadOnlyList<UnitLook> All { get; } = Build();

    private static List<UnitLook> Build()
    {
        var list = new List<UnitLook>();
        for (int c = 0; c < AntCount; c++)
        {
            // Two body colours per weapon, far apart on the colour wheel, so neighbours never look alike.
            string weapon = AntWeapons[c % AntWeapons.Length];
            float hue = (c * 360f / AntCount * 7) % 360;
            list.Add(new UnitLook($"Ant_{c}", UnitFamily.Ant, c, "ant", hue, 0.8f, weapon, FlipIcon: true));
        }
        int e = 0;
        foreach (int code in EnemyCodes)
        {
            string icon = code >= 100 ? CaveIcons[(code - 100) / 2] : EnemyIcons[code / 2];
            // The creatures are drawn facing left; mirrored in the template, they face left again once the enemy
            // role turns them, and right when they fight for the player.
            list.Add(new UnitLook($"Enemy_{code}", UnitFamily.Enemy, code, icon, (e++ * 47) % 360, code >= 100 ? 1.1f : 0.9f, FlipIcon: true));
        }
        foreach (int code in BossCodes)
            list.Add(new UnitLook($"Boss_{code}", UnitFamily.Boss, code, BossIcons[code / 2], (code * 23) % 360, 2.0f, FlipIcon: true));
        list.Add(new UnitLook("Boss_Puppet", UnitFamily.Puppet, 0, "teddy-bear", 0, 1.6f));
        list.Add(new UnitLook("Boss_Zeus", UnitFamily.Zeus, 0, "mage", 0, 2.4f, "high-voltage"));
        return list;
    }
}
