using Stallory.Engine;

namespace Stallory;

/// <summary>
/// Base of scene components that exist once. The first instance registers itself; a later one removes
/// itself when it is created (its <c>Awake</c> calls <see cref="CheckInstance"/> first and stops on true).
/// Looking up a missing one logs "&lt;TypeName&gt; is nothing.".
/// </summary>
public abstract class SingletonComponent<T> : Behaviour where T : SingletonComponent<T>
{
    static T instance;

    /// <summary>The registered T, else the first T among the loaded scenes' objects (registered then); none, with a log line, when there is no T.</summary>
    public static T Instance
    {
        get
        {
            var found = Find();
            if (found == null) Debug.LogError(typeof(T).Name + " is nothing.");
            return found;
        }
    }

    /// <summary>Whether a T exists (as <see cref="Instance"/>, without the log line).</summary>
    public static bool ExistsInstance => Find() != null;

    static T Find()
    {
        // A registered instance of a world that is no longer running counts as none.
        if (instance != null && instance.World == World.Current) return instance;
        instance = World.Current?.FindFirst<T>();
        return instance;
    }

    /// <summary>Called first when a T is created: removes this component and returns true unless it is the instance.</summary>
    protected bool CheckInstance()
    {
        if (ReferenceEquals(Instance, this)) return false;
        GameObject.Destroy(this);
        return true;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
