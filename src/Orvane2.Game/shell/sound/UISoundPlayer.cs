using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane2.Backend;
using Orvane2.Engine;
using Orvane2.Engine.Audio;
using Orvane2.Game;

namespace Orvane2.Shell;

/// <summary>
/// The menus' sound board: the interface's clips and the menu music, played through the shared one-shot player (which
/// carries the sound setting). Scenes bind its operations to buttons and animations; <see cref="Current"/> is the
/// board of the scene shown now, which the kit's buttons click through.
/// </summary>
public sealed class UISoundPlayer : Component
{
    /// <summary>The current loop's menu sound player: a lookup on the loop's slots, no storage of its own.</summary>
    public static UISoundPlayer? Current => LoopSlot.Get<UISoundPlayer>();

    public List<string> Names = [];
    public List<AudioClip?> Sounds = [];
    public AudioSource? BGMSource;
    /// <summary>Where errors of <see cref="PlayUISoundByName"/> go.</summary>
    public Action<string> ErrorLog = message => Orvane2.Engine.Log.For<UISoundPlayer>().LogWarning("{Failure}", message);

    private Dictionary<string, AudioClip?>? uiSounds;
    public AudioClip? ClickSound;
    public AudioClip? MailOpenSound;
    public AudioClip? StoreShimmerSound;
    public AudioClip? ClickPopSound;
    public AudioClip? EmoteClickSound;
    public AudioClip? GemSound;
    public AudioClip? GemHitSound;
    public AudioClip? CoinSound;
    public AudioClip? CoinHitSound;
    public AudioClip? TokenSound;
    public AudioClip? TokenHitSound;
    public AudioClip? TokenDoublerSound;
    public AudioClip? TokenDoublerHitSound;
    public AudioClip? XPSound;
    public AudioClip? XPHitSound;
    public AudioClip? KillSound;
    public AudioClip? KillHitSound;
    public AudioClip? TrophySound;
    public AudioClip? TrophyHitSound;
    public AudioClip? BarDrainSound;
    public AudioClip? StatIncreaseSound;
    public AudioClip? LevelUpSound;
    public AudioClip? ChestSound;
    public AudioClip? WinJingle;
    public AudioClip? LossJingle;
    public AudioClip? StorePurchaseSound;
    public AudioClip? CardLevelUpSound;
    public AudioClip? PageChangeSound;
    public AudioClip? CardSelectSound;
    public AudioClip? TalkingHeadPop;
    public AudioClip? TalkingHeadDisappear;
    public AudioClip? WheelSpinSound;
    public AudioClip? HeroUnlockSound;
    public AudioClip? ChestItemSound1;
    public AudioClip? ChestItemSound2;
    public AudioClip? ChestItemSound3;
    public AudioClip? ChestItemSound4;

    /// <summary>Fills every clip field, the by-name lists and the music from the synthesised recipes of the same names.</summary>
    public void LoadSynthesised()
    {
        ClickSound = SoundSynth.Clip("Click");
        MailOpenSound = SoundSynth.Clip("MailOpen");
        StoreShimmerSound = SoundSynth.Clip("StoreShimmer");
        ClickPopSound = SoundSynth.Clip("ClickPop");
        EmoteClickSound = SoundSynth.Clip("EmoteClick");
        GemSound = SoundSynth.Clip("Gem");
        GemHitSound = SoundSynth.Clip("GemHit");
        CoinSound = SoundSynth.Clip("Coin");
        CoinHitSound = SoundSynth.Clip("CoinHit");
        TokenSound = SoundSynth.Clip("Token");
        TokenHitSound = SoundSynth.Clip("TokenHit");
        TokenDoublerSound = SoundSynth.Clip("TokenDoubler");
        TokenDoublerHitSound = SoundSynth.Clip("TokenDoublerHit");
        XPSound = SoundSynth.Clip("XP");
        XPHitSound = SoundSynth.Clip("XPHit");
        KillSound = SoundSynth.Clip("Kill");
        KillHitSound = SoundSynth.Clip("KillHit");
        TrophySound = SoundSynth.Clip("Trophy");
        TrophyHitSound = SoundSynth.Clip("TrophyHit");
        BarDrainSound = SoundSynth.Clip("BarDrain");
        StatIncreaseSound = SoundSynth.Clip("StatIncrease");
        LevelUpSound = SoundSynth.Clip("LevelUp");
        ChestSound = SoundSynth.Clip("Chest");
        WinJingle = SoundSynth.Clip("WinJingle");
        LossJingle = SoundSynth.Clip("LossJingle");
        StorePurchaseSound = SoundSynth.Clip("StorePurchase");
        CardLevelUpSound = SoundSynth.Clip("CardLevelUp");
        PageChangeSound = SoundSynth.Clip("PageChange");
        CardSelectSound = SoundSynth.Clip("CardSelect");
        TalkingHeadPop = SoundSynth.Clip("TalkingHeadPop");
        TalkingHeadDisappear = SoundSynth.Clip("TalkingHeadDisappear");
        WheelSpinSound = SoundSynth.Clip("WheelSpin");
        HeroUnlockSound = SoundSynth.Clip("HeroUnlock");
        ChestItemSound1 = SoundSynth.Clip("ChestItemSound1");
        ChestItemSound2 = SoundSynth.Clip("ChestItemSound2");
        ChestItemSound3 = SoundSynth.Clip("ChestItemSound3");
        ChestItemSound4 = SoundSynth.Clip("ChestItemSound4");
        Names = [.. SoundSynth.Recipes.Keys.Where(name => name != "Music")];
        Sounds = [.. Names.Select(SoundSynth.Clip)];
        uiSounds = null;
        if (BGMSource is not null)
        {
            BGMSource.Clip = SoundSynth.Clip("Music");
            BGMSource.Loop = true;
            SoundPlayer.Register(BGMSource);
        }
    }

    protected override void OnEnable() => LoopSlot.Set(this);

    protected override void OnDisable()
    {
        LoopSlot.Release(this);
    }

    public void PlayClickSound() => Play(ClickSound, 1f);
    public void PlayMailOpenSound() => Play(MailOpenSound, 1f);
    public void PlayStoreShimmerSound() => Play(StoreShimmerSound, 1f);
    public void PlayClickPopSound() => Play(ClickPopSound, 1f);
    public void PlayEmoteClickSound() => Play(EmoteClickSound, 1f);
    public void PlayGemSound() => Play(GemSound, 1f);
    public void PlayGemHitSound() => Play(GemHitSound, 1f);
    public void PlayCoinSound() => Play(CoinSound, 1f);
    public void PlayCoinHitSound() => Play(CoinHitSound, 1f);
    public void PlayTokenSound() => Play(TokenSound, 1f);
    public void PlayTokenHitSound() => Play(TokenHitSound, 1f);
    public void PlayTokenDoublerSound() => Play(TokenDoublerSound, 1f);
    public void PlayTokenDoublerHitSound() => Play(TokenDoublerHitSound, 1f);
    public void PlayXPSound() => Play(XPSound, 1f);
    public void PlayXPHitSound() => Play(XPHitSound, 1f);
    public void PlayKillSound() => Play(KillSound, 1f);
    public void PlayKillHitSound() => Play(KillHitSound, 1f);
    public void PlayTrophySound() => Play(TrophySound, 1f);
    public void PlayTrophyHitSound() => Play(TrophyHitSound, 1f);
    public void PlayBarDrainSound() => Play(BarDrainSound, 1f);
    public void PlayStatIncreaseSound() => Play(StatIncreaseSound, 1f);
    public void PlayIncreaseTickSound() => Play(StatIncreaseSound, 1f);
    public void PlayLevelUpSound() => Play(LevelUpSound, 1f);
    public void PlayChestSound() => Play(ChestSound, 1f);
    public void PlayWinJingle() => Play(WinJingle, 1f);
    public void PlayLossJingle() => Play(LossJingle, 1f);
    public void PlayStorePurchaseSound() => Play(StorePurchaseSound, 1f);
    public void PlayCardLevelUpSound() => Play(CardLevelUpSound, 1f);
    public void PlayPageChangeSound() => Play(PageChangeSound, 1f);
    public void PlayCardSelectSound() => Play(CardSelectSound, 1f);
    public void PlayTalkingHeadPopSound() => Play(TalkingHeadPop, 0.5f);
    public void PlayTalkingHeadDisappearSound() => Play(TalkingHeadDisappear, 0.5f);
    public void PlayWheelSpinSound() => Play(WheelSpinSound, 1f);
    public void PlayHeroUnlockSound() => Play(HeroUnlockSound, 1f);

    /// <summary>By card rarity: 2, 3 and 4 have their own sound, any other value the first; silent while the player's sound is off.</summary>
    public void PlayChestItemSound(Rarity rarity)
    {
        if (PlayerData.Instance is not { HasSound: true })
            return;
        Play((int)rarity switch { 2 => ChestItemSound2, 3 => ChestItemSound3, 4 => ChestItemSound4, _ => ChestItemSound1 }, 1f);
    }

    /// <summary>"name,volume" (as animation events pass one text): plays that clip of <see cref="Names"/> at that volume.</summary>
    public void PlayUISoundByName(string nameAndVolume)
    {
        string[] parts = nameAndVolume.Split(',');
        if (parts.Length != 2)
        {
            ErrorLog("Invalid sound and volume string");
            if (parts.Length < 2)
                return;
        }
        if (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float volume))
        {
            ErrorLog("Volume value parse failed");
            volume = 0;
        }
        if (uiSounds == null)
        {
            uiSounds = new Dictionary<string, AudioClip?>(Names.Count, StringComparer.Ordinal);
            for (int i = 0; i < Names.Count && i < Sounds.Count; i++)
                uiSounds[Names[i]] = Sounds[i];
        }
        if (uiSounds.TryGetValue(parts[0], out AudioClip? clip))
            Play(clip, volume);
    }

    public void StartBGM()
    {
        if (BGMSource is { IsPlaying: false })
            BGMSource.Play();
    }

    public void StopBGM() => BGMSource?.Stop();

    public void FadeInBGMTwoSecond()
    {
        if (BGMSource is not null)
            StartFade(BGMSource, 2, 1);
    }

    public void FadeOutBGMTwoSecond()
    {
        if (BGMSource is not null)
            StartFade(BGMSource, 2, 0);
    }

    public Coroutine StartFade(AudioSource audioSource, float duration, float targetVolume) =>
        StartCoroutine(Fade(audioSource, duration, targetVolume));

    private static System.Collections.IEnumerator Fade(AudioSource source, float duration, float target)
    {
        float start = source.Volume, t = 0;
        while (t < duration)
        {
            yield return null;
            t += Time.DeltaTime;
            source.Volume = start + (target - start) * Math.Min(t / duration, 1);
        }
    }

    private static void Play(AudioClip? clip, float volume)
    {
        if (clip is not null)
            SoundPlayer.PlaySound(clip, volume);
    }
}
