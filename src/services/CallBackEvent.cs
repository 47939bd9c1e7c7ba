using Stallory.Engine;

namespace Stallory;

/// <summary>A scene event with one argument: an object just created.</summary>
public class CallBackEvent
{
    readonly List<Action<GameObject>> listeners = new();

    public void AddListener(Action<GameObject> listener) => listeners.Add(listener);

    public void Invoke(GameObject instance)
    {
        foreach (var listener in listeners.ToArray()) listener(instance);
    }
}
