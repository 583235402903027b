namespace Ridgeline.Engine;

/// <summary>A parameter of an animator controller and the value it starts with.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, bool DefaultBool, int DefaultInt, float DefaultFloat);
