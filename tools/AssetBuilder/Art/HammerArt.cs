using Brackenhold.AssetBuilder.Raster;
using Brackenhold.Content.Animation;
using SkiaSharp;

namespace Brackenhold.AssetBuilder.Art;

/// <summary>
/// The head level-up's hammer: the hammer picture "Hammer_Head" (pivot at the end of its handle), the anvil
/// "Hammer_Anvil", and the skeleton "Hammer_SkeletonData" whose looping "animation" swings twice onto the anvil,
/// raising "Sound" at each strike and "End" once the swing is over.
/// </summary>
public static class HammerArt
{
    public const string Skeleton_Name = "Hammer", Animation = "animation";
    public const float Duration = 1.2f, Strike_1 = 0.3f, Strike_2 = 0.7f, End = 1.1f;

    public static IEnumerable<string> Names => ["Hammer_Head", "Hammer_Anvil"];

    public static void Add(AssetSet set, IconLibrary icons)
    {
        var outline = new SKColor(30, 25, 20);
        set.Sprite("Hammer_Head", 128, 128, c => Draw.OutlinedIcon(c, icons, "hammer", new SKRect(6, 6, 122, 122), outline, 2f), 0.2f, 0.2f);
        set.Sprite("Hammer_Anvil", 200, 110, c =>
        {
            using var body = Draw.Fill(new SKColor(70, 74, 84));
            using var edge = Draw.Stroke(outline, 4);
            using var path = new SKPath();
            path.MoveTo(10, 14); path.LineTo(190, 14); path.LineTo(160, 44); path.LineTo(130, 44); path.LineTo(140, 96);
            path.LineTo(60, 96); path.LineTo(70, 44); path.LineTo(40, 44); path.Close();
            c.DrawPath(path, body);
            c.DrawPath(path, edge);
        });
        set.Skeleton(Skeleton());
    }

    public static SkeletonData Skeleton()
    {
        var sk = new SkeletonData { Name = Skeleton_Name };
        sk.Parts.Add(new SkeletonPart { Name = "hammer", X = -0.55f, Y = 0.05f, Sprite = "Hammer_Head", Order = 1 });
        sk.Skins[SkeletonData.DefaultSkin] = new() { ["hammer"] = "Hammer_Head" };
        var a = new SkeletonAnimationData { Duration = Duration };
        a.Timelines["hammer"] = new PartTimeline
        {
            Rotate = [[0, 50], [Strike_1, -10], [Strike_1 + 0.15f, 35], [Strike_2, -10], [Strike_2 + 0.2f, 50], [Duration, 50]],
        };
        a.Events.Add(new SkeletonEvent { Name = "Sound", Time = Strike_1 });
        a.Events.Add(new SkeletonEvent { Name = "Sound", Time = Strike_2 });
        a.Events.Add(new SkeletonEvent { Name = "End", Time = End });
        sk.Animations[Animation] = a;
        return sk;
    }
}
