using SirenCity.Engine.UI;
using SirenCity.Game.Keys;

namespace SirenCity.Game.Police;

/// <summary>
/// The garage's officer picker: one of four characters on display, four position marks, stopping at both ends,
/// the choice stored in <c>CharacterSelect</c>.
/// </summary>
public sealed class CharacterSelect : Component
{
    public const int Last = 3;

    /// <summary>The marks of the officers not shown: dim and translucent.</summary>
    public static readonly Color Dim = new(0.8745098f, 0.8745098f, 0.8745098f, 0.32941177f);

    /// <summary>The mark of the officer shown.</summary>
    public static readonly Color Chosen = new(0.94509804f, 1f, 0f, 1f);

    public int sayi;
    public SceneObject? karakter1, karakter2, karakter3, karakter4;
    public Image? gosterge1, gosterge2, gosterge3, gosterge4;

    /// <summary>Starts from the stored choice, so the officer picked last time is still the one shown after a visit elsewhere.</summary>
    protected override void Start()
    {
        sayi = Prefs.GetInt(PrefKeys.CharacterSelect);
        Apply();
    }

    public void GoRight()
    {
        sayi++;
        Apply();
    }

    public void GoLeft()
    {
        sayi--;
        Apply();
    }

    private void Apply()
    {
        if (sayi > Last - 1) sayi = Last;
        else if (sayi < 0) sayi = 0;
        Mark(gosterge1, Dim);
        Mark(gosterge2, Dim);
        Mark(gosterge3, Dim);
        Mark(gosterge4, Dim);
        karakter1?.SetActive(sayi == 0);
        karakter2?.SetActive(sayi == 1);
        karakter3?.SetActive(sayi == 2);
        karakter4?.SetActive(sayi == 3);
        Prefs.SetInt(PrefKeys.CharacterSelect, sayi);
        Mark(sayi switch { 0 => gosterge1, 1 => gosterge2, 2 => gosterge3, _ => gosterge4 }, Chosen);
    }

    private static void Mark(Image? mark, Color color)
    {
        if (mark is not null) mark.Color = color;
    }
}
