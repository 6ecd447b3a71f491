/*
 * Reads both current cultures before changing them and puts them back on dispose, so nested scopes
 * must end in reverse order.
 */
using System.Globalization;

namespace SirenCity.Engine.Tests.TestSupport;

/// <summary>Runs a block under another current culture and UI culture, then restores both.</summary>
public sealed class CultureScope : IDisposable
{
    private readonly CultureInfo _culture;
    private readonly CultureInfo _uiCulture;

    public CultureScope(string name)
    {
        _culture = CultureInfo.CurrentCulture;
        _uiCulture = CultureInfo.CurrentUICulture;
        // Looked up before either setter runs, so a name that is rejected throws with the cultures
        // unchanged.
        CultureInfo culture = CultureInfo.GetCultureInfo(name);
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
    }
}
