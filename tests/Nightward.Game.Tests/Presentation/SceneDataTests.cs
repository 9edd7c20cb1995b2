/*
 * Writes a small content folder to disk, loads its scene through ContentLibrary and checks that
 * the values in the YAML reach the live components. Both tests start from the same folder, but the
 * second replaces the scene with a broken one first. Order matters: the files must exist before
 * the scene loads, the library must be installed on the runtime before that, and frames must run
 * before start-up effects such as the door's phrase can be seen.
 */
using Nightward.Game.Narrative;
using Nightward.Game.Presentation;
using Nightward.Platform.Audio;
using Nightward.Platform.Content;
using Nightward.Platform.Ui;

namespace Nightward.Game.Tests.Presentation;

/// <summary>The dialog, sound and options components as the scene files carry them.</summary>
public sealed class SceneDataTests : GameTest
{
    /// <summary>
    /// The GUID gives each test instance a folder of its own, so parallel runs do not overwrite
    /// each other's scene. Library creates the directories.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "nightward-narrative-sound-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// References are paths from the object holding the component: Message is a child, .. the
    /// parent, . the object itself, and /Door starts at the scene root. Moving or renaming an
    /// object here breaks the references to it. The assertions below repeat these numbers and
    /// flags, so the two must change together.
    /// </summary>
    private const string Scene = """
        objects:
          - name: UI
            components:
              - MixerOptListener: { soundsMixer: GameMixer }
              - PersistSceneObject
            children:
              - name: Canvas
                rect: true
                components: [ Canvas ]
                children:
                  - name: OptionsBar
                    rect: true
                    components:
                      - OptionsBar: { mutedIcon: Muted, unmutedIcon: Unmuted }
                    children:
                      - { name: Muted, rect: true }
                      - { name: Unmuted, rect: true }
                  - name: OptionsWindow
                    rect: true
                    components:
                      - OptionsWindow: { musicVol: Music, soundsVol: Sounds, debugObjects: [Debug] }
                    children:
                      - name: Music
                        rect: true
                        components:
                          - Slider:
                              onValueChanged: [ { target: .., component: OptionsWindow, method: OnMusicSliderChanged } ]
                      - name: Sounds
                        rect: true
                        components:
                          - Slider:
                              onValueChanged: [ { target: .., component: OptionsWindow, method: OnSoundsSliderChanged } ]
                      - { name: Debug, rect: true, active: false }
                  - name: DialogBox
                    rect: true
                    components:
                      - Button
                      - UIDialog: { message: Message, hideButton: ., showTime: 2.5, allowCloseByClick: false }
                    children:
                      - { name: Message, rect: true, components: [ Text ] }
          - name: GlobalScripts
            components:
              - DialogPhrase: { timeBetweenRepeat: 1 }
              - GlobalSayPhrase
          - name: Door
            components:
              - DialogPhrase:
                  phraseTerm: DoorLocked
                  onlyOneTime: true
                  playSound: true
                  clip: knock
                  volume: 0.5
              - OnStartSceneSayPhrase: { showOnce: true }
              - OnClickSoundPlay: { sound: knock, volume: 0.3, playOnce: true }
          - name: Gears
            components:
              - AudioSource: { playOnCreate: false, outputGroup: snd }
              - PlaySound:
                  idName: gears
                  source: { path: ., type: AudioSource }
                  randSounds:
                    - { name: changePos, rollByZero: true, clips: [knock, knock], pullSize: 2, source: { path: ., type: AudioSource } }
          - name: Music
            components:
              - AudioSource: { loop: true, outputGroup: mus, clip: knock }
          - name: SoundManager
            components:
              - SoundManager: { maxSoundDuplicates: 5 }
          - name: Pause
            components:
              - PauseMenuController: { menu: /Door }
              - DisableOptionsBarWhenActive
        """;

    /// <summary>
    /// Lays out the build order, the scene, one sound and one language table. Names must agree
    /// across them: the clip knock in the scene is sounds/knock.yaml, and the phraseTerm DoorLocked
    /// is a key in en.yaml.
    /// </summary>
    private ContentLibrary Library()
    {
        var folder = Path.Combine(root, "content");
        Directory.CreateDirectory(Path.Combine(folder, "scenes"));
        Directory.CreateDirectory(Path.Combine(folder, "sounds"));
        Directory.CreateDirectory(Path.Combine(folder, "localisation"));
        File.WriteAllText(Path.Combine(folder, "build-order.yaml"), "scenes:\n  - Ward\n");
        File.WriteAllText(Path.Combine(folder, "scenes", "Ward.yaml"), Scene);
        File.WriteAllText(Path.Combine(folder, "sounds", "knock.yaml"),
            "layers:\n  - { wave: noise, length: 0.2, volume: 0.5 }\n");
        File.WriteAllText(Path.Combine(folder, "localisation", "en.yaml"), "DoorLocked: \"Locked.\"\n");
        var library = new ContentLibrary(folder, typeof(DialogPhrase).Assembly);
        GameMixer.RegisterContentKinds(library);
        return library;
    }

    [Fact]
    public void Every_designer_set_field_and_binding_arrives_from_the_scene_file()
    {
        var library = Library();
        library.Install(Runtime);
        // Terms and language are set before the scene loads, because the door's phrase goes out on
        // the first frame and must already read "Locked." by then.
        Runtime.Localization.AddTerms("en", library.Localisation.Table("en")!);
        Runtime.Localization.CurrentLanguage = "en";
        Game.Scenes.LoadSceneNow("Ward");
        Game.Step(2);

        Assert.NotNull(Runtime.Scenes.Find("UI"));
        var listener = MixerOptListener.inst!;
        Assert.Same(GameMixer.For(Runtime), listener.soundsMixer);
        Assert.True(listener.soundsMixer!.GetFloat("VolMus", out var music));
        // The mixer holds decibels: 20 * log10(0.2) is about -13.98, and 0.2 is the music volume
        // the slider shows below.
        Assert.Equal(-13.98f, music, 2);

        var window = OptionsWindow.inst!;
        Assert.Equal(0.2f, window.musicVol!.Value, 4);
        // The new value has to travel through the onValueChanged binding in the scene file to
        // OnSoundsSliderChanged, so the changed option shows that target, component and method
        // were all resolved.
        window.soundsVol!.Value = 0.5f;
        Assert.Equal(0.5f, Options.inst.soundsVolume.value);
        // The one entry is the Debug child, which the scene keeps inactive, so references to
        // switched-off objects must resolve too.
        Assert.Single(window.debugObjects);

        var box = Runtime.Scenes.FindFirst<UIDialog>(includeInactive: true)!;
        Assert.Equal(2.5f, box.ShowTime);
        Assert.False(box.AllowCloseByClick);
        Assert.NotNull(box.Message);
        // The door's start phrase went out on the first frame.
        Assert.True(box.Owner.ActiveSelf);
        Assert.Equal("Locked.", box.Message!.text);
        Assert.Equal(1, Settings.GetInt("DoorLocked_showed"));

        var door = Runtime.Scenes.Find("Door")!;
        var phrase = door.GetComponent<DialogPhrase>()!;
        Assert.True(phrase.onlyOneTime && phrase.playSound);
        Assert.Equal(0.5f, phrase.volume);
        Assert.Equal("knock", phrase.clip!.Name);
        var click = door.GetComponent<OnClickSoundPlay>()!;
        Assert.Equal((0.3f, true), (click.volume, click.playOnce));

        var gears = PlaySound.GetById("gears")!;
        // A pullSize of 2 gives two sources to cycle through. The second must be in the snd group,
        // which the scene sets on the Gears AudioSource and not on the randSounds entry.
        Assert.Equal(2, gears.randSounds[0].sourcePull.Count);
        Assert.Same(GameMixer.For(Runtime).FindGroup("snd"), gears.randSounds[0].sourcePull[1].OutputGroup);
        Assert.Same(GameMixer.For(Runtime).FindGroup("mus"), Runtime.Scenes.Find("Music")!.GetComponent<AudioSource>()!.OutputGroup);
        Assert.Equal(5, SoundManager.Instance.maxSoundDuplicates);
        Assert.Same(door, Runtime.Scenes.FindFirst<PauseMenuController>()!.menu);
        Assert.NotNull(Runtime.Scenes.FindFirst<Slider>(includeInactive: true));
    }

    /// <summary>
    /// The valid scene is overwritten after the library is built, which works because the file is
    /// read later than that. The whole exception text is searched, so the term may also sit in an
    /// inner exception.
    /// </summary>
    [Fact]
    public void A_phrase_naming_a_term_no_language_knows_is_a_load_error()
    {
        var library = Library();
        File.WriteAllText(Path.Combine(library.Folder, "scenes", "Ward.yaml"),
            "objects:\n  - name: Door\n    components:\n      - DialogPhrase: { phraseTerm: NoSuchTerm }\n");
        library.Install(Runtime);
        var e = Assert.ThrowsAny<Exception>(() => Game.Scenes.LoadSceneNow("Ward"));
        Assert.Contains("NoSuchTerm", e.ToString());
    }

    /// <summary>
    /// Base clean-up runs before the folder is deleted. The catch keeps a leftover temp folder from
    /// failing a test, and also covers a folder that was never created, since
    /// DirectoryNotFoundException is an IOException.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        try
        {
            Directory.Delete(root, true);
        }
        catch (IOException)
        {
        }
    }
}
