namespace TidyHouse.Engine;

/// <summary>
/// Marks a component whose object is picked up by a press and follows the pointer until it is let
/// go (a tool, a toy). A keyboard, gamepad or switch finger keeps holding such an object after a
/// short press, so it can be carried with the arrow keys; anything else (a button) is pressed and
/// let go as a tap.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class CarriedByPointerAttribute : Attribute;
