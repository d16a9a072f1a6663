namespace TallyRun.Engine.Assets;

/// <summary>
/// Lets content set a non-public field or a property without a public setter. Public fields and public settable
/// properties bind without it. Give a marked private field an initialiser (<c>= null</c>, <c>= 0</c>): the compiler
/// cannot see that content sets it and would otherwise warn that it is never assigned.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class ContentFieldAttribute : Attribute;
