using Nightward.Platform.Core;

namespace Nightward.Game.Narrative;

/// <summary>Lets scene event lists refresh the help item's panels after its checkpoints changed.</summary>
public sealed class AddHelpInventory : Behaviour
{
    public void SaveHelpItem()
    {
        var help = Registered();
        help?.Check();
    }

    public void CheckHint()
    {
        var help = Registered();
        if (help == null) return;
        help.checkHint();
        help.checkHint2();
    }

    private InventoryHelpItem? Registered()
    {
        var help = InventoryHelpItem.Instance;
        if (help == null) Runtime.Log.Error("AddHelpInventory: the help item is not registered");
        return help;
    }
}
