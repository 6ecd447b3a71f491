namespace SirenCity.Engine.Platform;

/// <summary>Opens an external page (a store or social page) outside the game.</summary>
public interface ILinkOpener
{
    void Open(Uri uri);
}
