namespace Sortie.Platform.Services;

/// <summary>A short message shown over the game for about two seconds.</summary>
public interface IToast
{
    void Show(string message);
}
