namespace StudioTavik;

/// <summary>
/// Marks a static method without parameters that puts its type's static state back as a new game in
/// the same process (a test, a second headless run) expects it. <see cref="GameStatics.ResetAll"/>
/// calls every method so marked, so each static is registered for reset beside its declaration.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false)]
public sealed class ResetForNewGameAttribute : Attribute
{
}
