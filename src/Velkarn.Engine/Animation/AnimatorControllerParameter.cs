namespace Velkarn.Engine.Animation;

/// <summary>A parameter declared by a controller, with the value an animator starts from.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Type = type;
    }

    public string Name { get; }

    /// <summary>Id of the parameter, as <see cref="Animator.StringToHash"/> gives it.</summary>
    public int NameHash { get; }

    public AnimatorControllerParameterType Type { get; }
    public float DefaultFloat { get; set; }
    public int DefaultInt { get; set; }
    public bool DefaultBool { get; set; }
}
