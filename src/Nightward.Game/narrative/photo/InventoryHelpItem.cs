using System.Globalization;
using Nightward.Game.Core;
using Nightward.Game.Util;
using Nightward.Platform.Content;
using Nightward.Platform.Core;
using Nightward.Platform.Ui;

namespace Nightward.Game.Narrative;

/// <summary>
/// The help item beside the inventory: its panel shows once the item is taken, its two hint pictures once their
/// checkpoints are set, and its photo panel how many of the three photos the player has taken.
/// </summary>
public sealed class InventoryHelpItem : Behaviour
{
    public const string CountPhotoKey = "CountPhoto";
    public const int PhotoTotal = 3;
    // The count's texts ("0/3" to "3/3"), made with the component: the help item lives in the interface that
    // outlasts the rooms, so no room's load prepares it, and a photo taken in play shows a text made before.
    private readonly string[] countTexts = Enumerable.Range(0, PhotoTotal + 1).Select(CountText).ToArray();

    public static InventoryHelpItem? Instance;

    public SceneObject? ItemObject;
    private bool open;
    public SceneObject? PanelItems;
    private bool ItemTaked;
    [ContentKey(ContentKeys.GlobalCheckpoint, KeyUse.Reads)] public string key = "";
    [ContentKey(ContentKeys.GlobalCheckpoint, KeyUse.Reads)] public string keyForHint1 = "";
    [ContentKey(ContentKeys.GlobalCheckpoint, KeyUse.Reads)] public string keyForHint2 = "";
    public SceneObject? hint1;
    public SceneObject? hint2;
    public SceneObject? PanelPhotos;
    [NotDesignerSet] public int countPhoto;
    public Text? textCountPhoto;

    /// <summary>Whether the help item's view is open.</summary>
    public bool IsOpen => open;

    /// <summary>Whether the help item was taken at the last check.</summary>
    public bool IsItemTaked => ItemTaked;

    protected override void OnStart()
    {
        Instance = this;
        Check();
        checkHint2();
        checkHint();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public void Check()
    {
        countPhoto = Runtime.Settings.GetInt(CountPhotoKey, 0);
        if (countPhoto != 0)
        {
            TovinUtils.ControllActive(PanelPhotos, true);
            UpdateCountPhoto();
        }
        else
        {
            TovinUtils.ControllActive(PanelPhotos, false);
        }
        ItemTaked = GlobalCheckpoint(key);
        if (ItemTaked) Show();
        else Close();
    }

    public void checkHint() => TovinUtils.ControllActive(hint1, GlobalCheckpoint(keyForHint1));

    public void checkHint2() => TovinUtils.ControllActive(hint2, GlobalCheckpoint(keyForHint2));

    public void UpdateCountPhoto()
    {
        if (textCountPhoto == null) return;
        var made = countPhoto >= 0 && countPhoto <= PhotoTotal ? countTexts[countPhoto] : null;
        textCountPhoto.text = made ?? CountText(countPhoto);
    }

    private static string CountText(int count) => count.ToString(CultureInfo.InvariantCulture) + "/" + PhotoTotal.ToString(CultureInfo.InvariantCulture);

    public void Show() => TovinUtils.ControllActive(PanelItems, true);

    public void Close() => TovinUtils.ControllActive(PanelItems, false);

    public void OpenItem()
    {
        open = !open;
        TovinUtils.ControllActive(ItemObject, open);
    }

    public void ShowPhoto() => TovinUtils.ControllActive(PanelPhotos, true);

    public void CloseHelpItems()
    {
        TovinUtils.ControllActive(PanelPhotos, false);
        TovinUtils.ControllActive(ItemObject, false);
        open = false;
    }

    /// <summary>Adds one photo to the stored count and shows it.</summary>
    internal void AddPhoto()
    {
        countPhoto++;
        Runtime.Settings.SetInt(CountPhotoKey, countPhoto);
        UpdateCountPhoto();
    }

    private static bool GlobalCheckpoint(string checkpoint) =>
        checkpoint.Length > 0 && SimpleQuest.Instance.Checkpoints.GetGlobalCheckPoint(checkpoint);

    internal static void ResetStatics() => Instance = null;
}
