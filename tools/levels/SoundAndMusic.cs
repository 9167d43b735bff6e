using System.Text.Json.Nodes;
using Keel.Audio;
using Keel.UI;
using Tarn.Framework.Audio;
using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.SceneLoading;
using Tarn.Spraywake;
using static Spraywake.Levels.Json;

namespace Spraywake.Levels;

/// <summary>
/// Music, the sound switch and the pooled sound sources of every level: one music player kept across levels (the
/// first level's; later copies remove themselves), the calm theme on the start and end screens and the upbeat one
/// from the start of the race, the stored master volume applied at every level start.
/// </summary>
static class SoundAndMusic
{
    public const string SoundVolume = "assets/SoundVolume";
    /// <summary>The sound switch's preferences key; fixed so a new build keeps the player's choice.</summary>
    public const string SoundVolumeKey = "e3a9c1d4-7b2f-4c8e-a615-9d0b3f2e7a41";
    public const string MenuTheme = "audio/MenuTheme.wav";
    public const string RaceTheme = "audio/RaceTheme.wav";
    const float MusicVolume = 0.45f;
    const float MusicFade = 0.8f;

    public static void Write(string content)
    {
        AssetFile.Write(content, "resources/sceneLoader", typeof(SceneLoader), new JsonObject
        {
            ["m_DefaultLoadMode"] = nameof(SceneLoader.LoadMode.Asynchronous), ["m_UseProxy"] = true,
        });
        AssetFile.Write(content, SoundVolume, typeof(AudioVolumeResource), new JsonObject
        {
            ["m_Key"] = new JsonObject { ["m_ID"] = SoundVolumeKey }, ["m_Value"] = new JsonObject { ["m_InitialValue"] = 1f },
        });
    }

    public static void Services(SceneDoc doc)
    {
        doc.Add("audioPool", "Audio Source Pool").With(typeof(AudioSourcePool), new { m_Prefab = Ref("audioPoolSource", typeof(AudioSource)), m_Capacity = 8 });
        doc.Add("audioPoolSource", "AudioSource Template", "audioPool").Inactive().With(typeof(AudioSource), new { OutputGroup = Asset(Assets.MixerGroup) });

        doc.Add("music", "Music")
            .With(typeof(AudioSource), new { Loop = true, Volume = MusicVolume, OutputGroup = Asset(Assets.MixerGroup) })
            .With(typeof(PersistentMusic));
        doc.Add("menuMusic", "Menu Music", "music").With(typeof(MusicChanger), new { m_Music = Asset(MenuTheme), m_Volume = MusicVolume, m_FadeDuration = MusicFade });
        doc.Add("raceMusic", "Race Music", "music").With(typeof(MusicChanger), new { m_Music = Asset(RaceTheme), m_Volume = MusicVolume, m_FadeDuration = MusicFade });
        doc.Add("soundSettings", "Sound Settings").With(typeof(StartAudioVolumeSetter), new { m_VolumeReosource = Asset(SoundVolume) });
    }

    public static void Screens(Screens screens)
    {
        // The calm theme whenever a menu shows; the upbeat one when the menu goes away, which is how every race starts
        // (the Start button, or a retry that skips the menu).
        static object[] Change(string changer) => [new { m_Action = Ref(changer, typeof(MusicChanger)), m_ActionIndex = WiringIndex.OfAction<MusicChanger>(nameof(MusicChanger.ChangeMusic)) }];
        screens.Find("menu").With(typeof(EnableEvent), new { m_OnEnableActions = Change("menuMusic"), m_OnDisableActions = Change("raceMusic") });
        foreach (string screen in new[] { "winScreen", "lossScreen" })
            screens.Find(screen).With(typeof(EnableEvent), new { m_OnEnableActions = Change("menuMusic") });

        // On the settings page, above the progress reset, and on the pause panel under Restart.
        SoundButton(screens, "soundButton", "settingsContent", 20f, 420f);
        SoundButton(screens, "pauseSoundButton", PausePanel.Panel, -250f, 340f);
    }

    static void SoundButton(Screens screens, string id, string parent, float y, float width) =>
        screens.Button(id, parent, "Sound: on", new JsonArray(new JsonObject { ["target"] = Ref(id, typeof(SoundSwitch)), ["method"] = nameof(SoundSwitch.Toggle) }),
                0f, y, width, 90f, 38f)
            .With(typeof(SoundSwitch), new { m_Volume = Asset(SoundVolume), m_Caption = Ref(id + "Caption", typeof(Label)) });
}
