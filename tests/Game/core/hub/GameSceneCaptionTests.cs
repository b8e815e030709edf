using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>The game scene's fixed captions come from the language pack: in Korean no widget keeps an English caption.</summary>
public sealed class GameSceneCaptionTests
{
    /// <summary>The English captions the scene's widgets once carried whatever the language.</summary>
    private static readonly string[] s_English =
    {
        "SETTING", "AUTO", "SPEED", "REWARD", "STAGE REWARD", "Stage", "Free", "Pass", "CLAIM ALL", "NEXT PAGE", "BUY PASS",
        "LOCKED", "CLAIMED", "Warn on page turn", "STAGE BOOST", "Refills left today", "Auto refill", "EXIT",
        "Effect", "Vibe", "Push", "HP Bar", "Boss Alarm", "Damage", "Notice", "Rank", "Guild Rank", "Cloud", "Cafe", "Dive", "Exit",
    };

    [Fact]
    public void In_Korean_no_label_on_the_canvas_holds_an_English_caption()
    {
        using var scene = HubScene.Started(_ =>
        {
            Language.Instance.m_nNationCode = 0;
            Language.Instance.Load_LanguagePack(GameTestHost.Content.LanguagePackText);
        });
        Assert.Equal("Kor", Language.Instance.Get_Nation_Name());

        var canvas = scene.Hub.m_txt_Auto_Attack!.GetComponentInParent<Canvas>()!;
        var labels = canvas.GetComponentsInChildren<Label>(includeInactive: true);
        var english = labels.Where(l => s_English.Contains(l.Text.Trim()))
            .Select(l => $"{l.GameObject.Name} under {l.Transform.Parent?.GameObject.Name}: \"{l.Text}\"").ToList();
        Assert.Empty(english);

        // The captions built later than the scene (the reward rows, the castle's gold lines) are in the walk too.
        var reward = StageController.Instance!.m_StageReward!;
        Assert.NotEmpty(reward.m_listObj);
        var lockCaption = reward.m_listObj[0].m_obj_Lock!.GetComponentInChildren<Label>(includeInactive: true)!;
        Assert.Equal("잠김", lockCaption.Text);
        Assert.Contains(labels, l => l.Text == "자동" && l.GameObject.Name == "Caption_Auto");
        Assert.Contains(labels, l => l.Text == "설정");
    }
}
