using TallyRun.Engine.Assets;

namespace KivMonoLib;

/// <summary>
/// Base of a data asset of which the game has one, found by its type: the asset whose content id is "assets/" + the
/// full name of <typeparamref name="T"/> (for example <c>content/assets/KivMonoLib.GameConfig.json</c>).
/// </summary>
public abstract class SingletonScriptableObject<T> : DataAsset where T : SingletonScriptableObject<T>
{
    [ThreadStatic]
    private static T? instance;

    /// <summary>The asset, loaded on first use; none when no such asset exists (the hook then does not run).</summary>
    public static T? Instance
    {
        get
        {
            if (instance is null)
            {
                instance = Resources.Load<T>("assets/" + typeof(T).FullName);
                instance?.OnCreateSingleton();
            }
            return instance;
        }
    }

    /// <summary>Runs once after the first load.</summary>
    protected virtual void OnCreateSingleton() { }
}
