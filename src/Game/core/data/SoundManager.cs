using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>Plays the music and the sound effects through two sources with on/off switches kept in the preferences.</summary>
public class SoundManager : MonoBehaviour
{
    public static SoundManager Instance => EngineHost.Current!.Singletons.GetOrCreateComponent<SoundManager>("SoundManager");

    /// <summary>The button click, from the app's own resources rather than the bundle.</summary>
    public const string ClickSoundResource = "Sounds/Click";

    public const float BGM_Volume_On = 0.6f;
    public const float Effect_Volume_On = 0.8f;

    public AudioSource? m_audioSource_BGM;
    public AudioSource? m_audioSource_Effect;
    public AudioClip? m_clickSoundClip;
    public bool m_isBGM;
    public bool m_isEffectSound;
    public Dictionary<string, AudioClip?>? m_dicAudioClip;

    private AudioSource BGM => m_audioSource_BGM
        ?? throw new InvalidOperationException("SoundManager.Init has not run; there is no music source yet.");

    private AudioSource Effect => m_audioSource_Effect
        ?? throw new InvalidOperationException("SoundManager.Init has not run; there is no effect source yet.");

    /// <summary>Adds the two sources when missing and applies the stored switches.</summary>
    public void Init()
    {
        if (m_audioSource_BGM == null)
        {
            m_audioSource_BGM = GameObject.AddComponent<AudioSource>();
            m_audioSource_BGM.MinDistance = 499f;
        }
        if (m_audioSource_Effect == null)
        {
            m_audioSource_Effect = GameObject.AddComponent<AudioSource>();
            m_audioSource_Effect.MinDistance = 499f;
        }
        Set_IsBGM(Host.Prefs.GetInt("BGM", 1) == 1);
        Set_IsEffectSound(Host.Prefs.GetInt("EffectSound", 1) == 1);
    }

    /// <summary>Muting keeps the music playing at volume 0.</summary>
    public void Set_IsBGM(bool isOn)
    {
        m_isBGM = isOn;
        BGM.Volume = isOn ? BGM_Volume_On : 0f;
        Host.Prefs.SetInt("BGM", isOn ? 1 : 0);
    }

    public void Set_IsEffectSound(bool isOn)
    {
        m_isEffectSound = isOn;
        Effect.Volume = isOn ? Effect_Volume_On : 0f;
        Host.Prefs.SetInt("EffectSound", isOn ? 1 : 0);
    }

    public void Play_BGM(AudioClip? clip, bool isLoop)
    {
        var source = BGM;
        source.Loop = isLoop;
        source.Clip = clip;
        source.Stop();
        source.Play();
    }

    /// <summary>A bookmarked clip is kept by name; any other is loaded from the bundle at every call.</summary>
    public void Play_BGM(string sName, bool isLoop, bool isBookmark) =>
        Play_BGM(isBookmark ? Get_AudioClip(sName) : AssetBundleManager.Instance.LoadAudioClip(sName), isLoop);

    public void Stop_BGM() => BGM.Stop();

    public void Play_EffectSound(AudioClip? clip)
    {
        if (!m_isEffectSound) return;
        var source = Effect;
        if (clip != null) source.PlayOneShot(clip, 1f);
    }

    /// <summary>With effects off nothing is loaded.</summary>
    public void Play_EffectSound(string sName, bool isBookmark)
    {
        if (!m_isEffectSound) return;
        Play_EffectSound(isBookmark ? Get_AudioClip(sName) : AssetBundleManager.Instance.LoadAudioClip(sName));
    }

    public void Play_ClickSound()
    {
        m_clickSoundClip ??= Host.Assets.LoadAudioClip(ClickSoundResource);
        Play_EffectSound(m_clickSoundClip);
    }

    /// <summary>The bundle's clip of that name, kept on first use.</summary>
    public AudioClip? Get_AudioClip(string sName)
    {
        m_dicAudioClip ??= new Dictionary<string, AudioClip?>();
        if (!m_dicAudioClip.TryGetValue(sName, out var clip))
        {
            clip = AssetBundleManager.Instance.LoadAudioClip(sName);
            // A miss is not kept: the clip may come once the bundle is open.
            if (clip != null) m_dicAudioClip[sName] = clip;
        }
        return clip;
    }

    public bool Get_IsBGM() => m_isBGM;

    public bool Get_IsEffectSound() => m_isEffectSound;

    public float Get_BGM_Volume() => BGM.Volume;

    public float Get_Effect_Volume() => Effect.Volume;

    public void Set_BGM_Volume(float fVolume) => BGM.Volume = fVolume;

    public void Set_Effect_Volume(float fVolume) => Effect.Volume = fVolume;
}
