using Stallory.Engine;

namespace Stallory;

/// <summary>Kinds of animation-controller parameters, as stored for the save and restore of animators.</summary>
public enum ParameterType
{
    NONE = 0,
    BOOL = 1,
    FLOAT = 2,
    INT = 3,
    TRIGGER = 4,
}

/// <summary>
/// Stored description of an animation controller's parameters (name and kind), used to save and restore an
/// animator's parameters. Left empty in the scene, it is read from the controller when created.
/// </summary>
public class AnimatorParameter : Behaviour
{
    public sealed class ParameterInfo
    {
        public string name = "";
        public ParameterType type;

        public ParameterInfo() { }
        public ParameterInfo(string name, ParameterType type) { this.name = name; this.type = type; }
    }

    public AnimatorController animatorController;
    public List<ParameterInfo> parameterInfos = new();

    protected override void Awake()
    {
        animatorController ??= GetComponent<Animator>()?.Controller;
        if (parameterInfos.Count == 0 && animatorController != null) parameterInfos = Describe(animatorController);
    }

    /// <summary>The parameters of a controller, in its order.</summary>
    public static List<ParameterInfo> Describe(AnimatorController controller) =>
        controller.Parameters.Select(p => new ParameterInfo(p.Name, TypeOf(p.Type))).ToList();

    public static ParameterType TypeOf(AnimatorParameterType type) => type switch
    {
        AnimatorParameterType.Bool => ParameterType.BOOL,
        AnimatorParameterType.Float => ParameterType.FLOAT,
        AnimatorParameterType.Int => ParameterType.INT,
        AnimatorParameterType.Trigger => ParameterType.TRIGGER,
        _ => ParameterType.NONE,
    };
}
