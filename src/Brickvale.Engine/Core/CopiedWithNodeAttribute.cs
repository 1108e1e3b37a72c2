namespace Brickvale.Engine;

/// <summary>
/// Marks a private field that stands behind a public property with more to do than a plain one
/// (it tells the draw list of a change): a copy of the node takes the field over as it is, like
/// an auto-property's value.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CopiedWithNodeAttribute : Attribute;
