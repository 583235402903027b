namespace Ridgeline.Engine;

/// <summary>The type a stored setting was written with.</summary>
public enum SettingKind
{
    Int,
    Float,
    String,
}
