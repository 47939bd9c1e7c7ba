namespace Stallory;

/// <summary>The list wrapper the settings store writes: <c>{"target":[…]}</c>. A single stored value is its only element.</summary>
public class Serialization<T>
{
    public List<T> target;

    public Serialization() => target = new List<T>();

    public Serialization(List<T> target) => this.target = target;

    public Serialization(T value) => target = new List<T> { value };

    public List<T> ToList() => target;
}
