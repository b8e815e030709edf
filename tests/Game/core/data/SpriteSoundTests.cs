/*
 * Covers how SpriteManager turns numbers and kinds into sprite names, and how SoundManager handles
 * its switches, volumes and clips. The sprite tests are plain static calls and start no host. Most
 * sound tests go through StartWithBundle, which supplies the click sound as an app resource and
 * the named clips in a bundle, and then call Init, without which the sound calls throw. Music and
 * effects each have their own audio source, switch, preference and volume.
 */
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

public class SpriteNameTests
{
    /// <summary>
    /// Counts 0 to 4 become 2, 5, 14, 17 and 20. Other numbers go into the name unchanged and
    /// unchecked, so -1 yields a name for which GameAssets writes no sprite.
    /// </summary>
    [Theory]
    [InlineData(0, "Panel_Gacha_2")]
    [InlineData(1, "Panel_Gacha_5")]
    [InlineData(2, "Panel_Gacha_14")]
    [InlineData(3, "Panel_Gacha_17")]
    [InlineData(4, "Panel_Gacha_20")]
    [InlineData(7, "Panel_Gacha_7")]
    [InlineData(-1, "Panel_Gacha_-1")]
    public void Star_panels_map_the_first_five_counts_and_pass_the_rest(int stars, string name) =>
        Assert.Equal(name, SpriteManager.Get_Sprite_Gacha_Star_BG_Name(stars));

    /// <summary>
    /// Zero and negative codes share one piece. Positive codes shift down by one, so 20 gives
    /// Booty_19, the last piece GameAssets writes.
    /// </summary>
    [Theory]
    [InlineData(0, "Booty_Public")]
    [InlineData(-4, "Booty_Public")]
    [InlineData(1, "Booty_0")]
    [InlineData(20, "Booty_19")]
    public void Booty_codes_start_with_the_shared_piece(int code, string name) =>
        Assert.Equal(name, SpriteManager.Get_Sprite_Booty_Name(code));

    /// <summary>
    /// E_TOTAL shows that a value without an icon of its own gets the melee one instead of an
    /// error.
    /// </summary>
    [Theory]
    [InlineData(AI_Base.eAttack_Type.E_LONG, "Icon_Long")]
    [InlineData(AI_Base.eAttack_Type.E_MELEE, "Icon_Melee")]
    [InlineData(AI_Base.eAttack_Type.E_TOTAL, "Icon_Melee")]
    public void Attack_kinds_have_their_icons(AI_Base.eAttack_Type type, string name) =>
        Assert.Equal(name, SpriteManager.Get_Sprite_Attack_Type_Name(type));
}

public class SoundManagerTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>A host with the app resources and the test bundle on the device and open.</summary>
    private SceneDriver StartWithBundle(Action<EngineHost>? setUp = null)
    {
        var driver = SceneDriver.Start(setUp, resourceFolder: GameAssets.WriteResources(_temp.Sub("Resources")));
        var bundles = AssetBundleManager.Instance;
        // The zip has to lie in the manager's data path under its expected file name before Load
        // opens it.
        GameAssets.BundleWriter().WriteZip(Path.Combine(bundles.GetDefaultDataPath(), AssetBundleManager.BundleFileName));
        bundles.Load();
        return driver;
    }

    /// <summary>
    /// The music switch works through the volume. With the preference at 0 the source still plays
    /// and loops at volume 0, so switching it on only has to raise the volume to 0.6, with no
    /// second Play_BGM.
    /// </summary>
    [Fact]
    public void Music_switched_off_keeps_playing_at_volume_zero()
    {
        using var driver = StartWithBundle(host => host.Prefs.SetInt("BGM", 0));
        var sounds = SoundManager.Instance;
        sounds.Init();

        Assert.False(sounds.Get_IsBGM());
        Assert.Equal(0f, sounds.Get_BGM_Volume());
        Assert.True(sounds.Get_IsEffectSound());
        Assert.Equal(0.8f, sounds.Get_Effect_Volume());
        Assert.Equal(499f, sounds.m_audioSource_BGM!.MinDistance);

        sounds.Play_BGM("BGM_1", true, false);
        Assert.True(sounds.m_audioSource_BGM.IsPlaying);
        Assert.True(sounds.m_audioSource_BGM.Loop);
        // The final false asks for the clip not to be kept, and the dictionary stays null until a
        // clip is to be kept.
        Assert.Null(sounds.m_dicAudioClip);

        sounds.Set_IsBGM(true);
        Assert.Equal(0.6f, sounds.Get_BGM_Volume());
        Assert.Equal(1, driver.Host.Prefs.GetInt("BGM"));
        sounds.Stop_BGM();
        Assert.False(sounds.m_audioSource_BGM.IsPlaying);
    }

    [Fact]
    public void Effects_switched_off_load_nothing_and_bookmarked_clips_are_kept_by_name()
    {
        using var driver = StartWithBundle(host => host.Prefs.SetInt("EffectSound", 0));
        var sounds = SoundManager.Instance;
        sounds.Init();
        // Taken after Init, so whatever Init itself loads does not count in the comparison below.
        int cached = driver.Host.Assets.CachedCount;

        sounds.Play_EffectSound("Upgrade", true);
        sounds.Play_EffectSound("Upgrade_Success", false);
        sounds.Play_ClickSound();
        // Only the click clip is read (it is loaded once whatever the switch); the named effects are not.
        Assert.Equal(cached + 1, driver.Host.Assets.CachedCount);
        Assert.Null(sounds.m_dicAudioClip);
        Assert.False(sounds.m_audioSource_Effect!.IsPlayingAnything);

        sounds.Set_IsEffectSound(true);
        sounds.Play_EffectSound("Upgrade", true);
        Assert.True(sounds.m_audioSource_Effect.IsPlayingAnything);
        // Get_AudioClip must hand back the kept object instead of loading the clip again.
        Assert.Same(sounds.m_dicAudioClip!["Upgrade"], sounds.Get_AudioClip("Upgrade"));
        Assert.Equal(1, driver.Host.Prefs.GetInt("EffectSound"));
    }

    /// <summary>
    /// A volume of 0 does not mean switched off: Get_IsBGM stays true and the preference stays 1,
    /// so the volume cannot be used to tell the state of the switch.
    /// </summary>
    [Fact]
    public void Volumes_set_directly_leave_the_switches_and_preferences_alone()
    {
        using var driver = StartWithBundle();
        var sounds = SoundManager.Instance;
        sounds.Init();
        sounds.Set_BGM_Volume(0f);
        sounds.Set_Effect_Volume(0.1f);

        Assert.True(sounds.Get_IsBGM());
        Assert.Equal(1, driver.Host.Prefs.GetInt("BGM"));
        Assert.Equal(0.1f, sounds.Get_Effect_Volume());
    }

    [Fact]
    public void Sound_calls_before_init_fail()
    {
        using var driver = SceneDriver.Start();
        Assert.Throws<InvalidOperationException>(() => SoundManager.Instance.Set_IsBGM(true));
        Assert.Throws<InvalidOperationException>(() => SoundManager.Instance.Stop_BGM());
    }

    /// <summary>
    /// The call asks for the clip to be kept, yet the miss must leave no entry under its name. The
    /// dictionary itself does exist by then.
    /// </summary>
    [Fact]
    public void A_clip_the_bundle_lacks_plays_nothing()
    {
        using var driver = StartWithBundle();
        var sounds = SoundManager.Instance;
        sounds.Init();
        sounds.Play_EffectSound("No_Such_Sound", true);
        Assert.False(sounds.m_audioSource_Effect!.IsPlayingAnything);
        Assert.False(sounds.m_dicAudioClip!.ContainsKey("No_Such_Sound"));
    }
}
