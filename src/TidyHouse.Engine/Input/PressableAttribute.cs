namespace TidyHouse.Engine;

/// <summary>
/// Marks a component that answers presses on its object's hit area by reading the pointer itself
/// (a button that polls the pointer each frame) rather than through the pointer calls. The
/// keyboard's Tab and switch scanning offer its object as something to press, as they offer every
/// object whose components take the pointer calls.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class PressableAttribute : Attribute;
