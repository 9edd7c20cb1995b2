using Nightward.Game.Core;
using Nightward.Game.Presentation;
using Nightward.Platform.Audio;
using Nightward.Platform.Core;
using Nightward.Platform.Routines;

namespace Nightward.Game.Narrative;

/// <summary>
/// A short phrase the player character says. Passes its text to the dialog service through its repetition rules:
/// at most twice per component life (unless <see cref="ignoreShowCounter"/>), never twice within
/// <see cref="timeBetweenRepeat"/> seconds, and with <see cref="onlyOneTime"/> only if never said in this game.
/// Every saying is recorded under "wasSay_" + scene + "_" + term.
/// </summary>
public sealed class DialogPhrase : Behaviour, IPreparesAtLoad, IPreparesForEachRoom
{
    public const string PrefPrefix = "wasSay_";
    public const string GlobalScriptsName = "GlobalScripts";

    public LocalizedString phraseTerm = new();
    public bool onlyOneTime;
    public bool ignoreShowCounter;
    public bool sayOnStart;
    public bool sayOnActivate;
    public float timeBetweenRepeat = 3f;
    public bool playSound;
    public AudioClip? clip;
    public float volume = 1f;

    private int showCounter;
    private bool blockCounter;
    private string? _isAlredy_PrefName;
    // A phrase of an object that outlasts the rooms (the inventory's) is named after the room it is first said in:
    // until then, each room's load makes that room's name of it, so the first saying in play makes no text.
    private string? roomPrefName;
    private Nightward.Platform.Scenes.Scene? roomOfPrefName;
    private int _isAlreadySay = -1;
    private BlockRepeatBody? blockBody;

    /// <summary>The stored-settings key of this phrase, built once from the active scene and the term.</summary>
    public string isAlredy_PrefName
    {
        get
        {
            if (_isAlredy_PrefName != null) return _isAlredy_PrefName;
            var room = Runtime.Scenes.ActiveScene;
            _isAlredy_PrefName = roomOfPrefName == room && roomPrefName != null ? roomPrefName : PrefName(room);
            return _isAlredy_PrefName;
        }
    }

    /// <summary>Whether the phrase was ever said here (stored); writing a new value stores it.</summary>
    public bool isAlreadySay
    {
        get
        {
            if (_isAlreadySay < 0) _isAlreadySay = Runtime.Settings.GetInt(isAlredy_PrefName, 0) == 1 ? 1 : 0;
            return _isAlreadySay == 1;
        }
        set
        {
            if (value == isAlreadySay) return;
            _isAlreadySay = value ? 1 : 0;
            Runtime.Settings.SetInt(isAlredy_PrefName, _isAlreadySay);
        }
    }

    /// <summary>Makes the phrase's key, reads whether it was said and readies the room's voices, at the room's load rather than at the first saying.</summary>
    public void PrepareAtLoad()
    {
        _ = isAlreadySay;
        blockBody ??= new BlockRepeatBody(this);
        if (playSound && clip != null) OneShotSound.PrepareRoom();
    }

    private string PrefName(Nightward.Platform.Scenes.Scene room) => PrefPrefix + room.Name + "_" + phraseTerm.mTerm;

    /// <summary>Makes this room's name of the phrase's key while the phrase has none yet (one that outlasts the rooms).</summary>
    public void PrepareForRoom(Nightward.Platform.Scenes.Scene room)
    {
        if (_isAlredy_PrefName != null) return;
        roomPrefName = PrefName(room);
        roomOfPrefName = room;
    }

    /// <summary>How many times this component has said its phrase.</summary>
    public int ShowCounter => showCounter;

    /// <summary>Says the phrase unless one of its repetition rules holds it back.</summary>
    public void Say()
    {
        if (onlyOneTime && isAlreadySay) return;
        if (showCounter >= 2 && !ignoreShowCounter) return;
        if (blockCounter) return;

        isAlreadySay = true;
        Runtime.Settings.SetInt(isAlredy_PrefName, 1);
        SimpleQuest.Instance.Dialogs.Say(phraseTerm.ToString());
        if (playSound && clip != null) PlaySound();
        if (Owner.Name != GlobalScriptsName) showCounter++;
        if (!Owner.ActiveInHierarchy) return;
        // A hold still running (the component was switched off and on again) keeps its body; this one gets another.
        blockBody = KeptBody.Idle(blockBody) ?? new BlockRepeatBody(this);
        RunRoutine(blockBody.Restarted());
    }

    /// <summary>Plays the phrase's clip as a one-shot sound at the phrase's volume.</summary>
    public void PlaySound()
    {
        if (clip != null) OneShotSound.Play(clip, volume);
    }

    // Holds the phrase back for its repeat time; made at the room's load and restarted for every saying.
    private sealed class BlockRepeatBody(DialogPhrase phrase) : KeptBody
    {
        protected override bool Run(int stretch)
        {
            if (stretch == 0)
            {
                phrase.blockCounter = true;
                return Yield(WaitSeconds.For(phrase.timeBetweenRepeat));
            }
            if (stretch == 1) phrase.blockCounter = false;
            return false;
        }
    }

    // One made in play (the inventory's, say) missed the room's load: its hold's body is made with it instead.
    protected override void OnCreate() => blockBody ??= new BlockRepeatBody(this);

    protected override void OnActivate()
    {
        blockCounter = false;
        if (sayOnActivate) Say();
    }

    protected override void OnDeactivate()
    {
        if (!Owner.ActiveInHierarchy) blockBody?.Dropped();
    }

    protected override void OnStart()
    {
        if (sayOnStart) Say();
    }
}
