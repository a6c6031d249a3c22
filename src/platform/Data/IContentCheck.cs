namespace Sortie.Platform.Data;

/// <summary>One check of the content folder; it reports what it finds through the callback.</summary>
public interface IContentCheck
{
    void Run(ContentCheckContext context, Action<ContentProblem> report);
}
