namespace Sortie.Platform.Data;

/// <summary>
/// Marks a string field as a content-relative file path: scene data that sets it to a non-empty value must
/// name a file that exists inside the content folder.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ContentFileAttribute : Attribute;
