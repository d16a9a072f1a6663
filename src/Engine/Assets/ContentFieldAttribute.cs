namespace TallyRun.Engine.Assets;

/// <summary>
/// Lets content set a non-public field or a property without a public setter. Public fields and public settable
/// properties bind without it. The compiler cannot see that content sets a marked private field: the build keeps its
/// never-assigned warning off, and a non-nullable reference field takes <c>= null!</c>.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class ContentFieldAttribute : Attribute;
