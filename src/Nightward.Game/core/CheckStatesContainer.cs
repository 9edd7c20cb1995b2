namespace Nightward.Game.Core;

/// <summary>Declares the check states of its scene and their default values.</summary>
public sealed class CheckStatesContainer : SqmBehaviour
{
    private static CheckStatesContainer? _local;
    private static string _localForScene = "";

    public List<CheckStateInfo> infosList = new();
    private Dictionary<string, CheckStateInfo>? _infosDict;

    /// <summary>The container of the active scene (looked up again whenever the active scene changes).</summary>
    public static CheckStatesContainer? local
    {
        get
        {
            var sceneName = Platform.Core.Runtime.Current.Scenes.ActiveScene.Name;
            if (sceneName != _localForScene || _local == null || _local.IsDestroyed)
            {
                _local = Platform.Core.Runtime.Current.Scenes.FindFirst<CheckStatesContainer>();
                _localForScene = sceneName;
            }
            return _local;
        }
    }

    /// <summary>The declared states by name, built from <see cref="infosList"/> on first read.</summary>
    public Dictionary<string, CheckStateInfo> infosDict
    {
        get
        {
            if (_infosDict != null) return _infosDict;
            _infosDict = new Dictionary<string, CheckStateInfo>(StringComparer.Ordinal);
            for (var i = 0; i < infosList.Count; i++) _infosDict.TryAdd(infosList[i].name, infosList[i]);
            return _infosDict;
        }
    }

    public void CheckSome() => Runtime.Log.Info(local?.ToString() ?? "null");

    internal static void ResetStatics()
    {
        _local = null;
        _localForScene = "";
    }
}
