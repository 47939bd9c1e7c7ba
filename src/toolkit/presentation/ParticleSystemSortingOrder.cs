using Stallory.Engine;

namespace Stallory;

/// <summary>Gives the particle effect on its object a sorting order, when created and whenever the value changes.</summary>
public class ParticleSystemSortingOrder : Behaviour
{
    int sortingOrder;

    public int SortingOrder
    {
        get => sortingOrder;
        set { sortingOrder = value; Apply(); }
    }

    protected override void Awake() => Apply();

    void Apply()
    {
        if (GameObject != null && GetComponent<ParticleSystem>() is { } effect) effect.SortingOrder = sortingOrder;
    }
}
