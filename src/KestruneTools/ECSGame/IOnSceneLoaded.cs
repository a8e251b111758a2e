namespace KestruneTools.ECSGame;

/// <summary>A controller that hears about the first scene load after start-up.</summary>
public interface IOnSceneLoaded
{
    void OnSceneLoaded();
}
