namespace SirenCity.Game.GarageShop;

/// <summary>Rings the item that is applied to the car now (the catalogue's saved choice).</summary>
internal sealed class AppliedMark : Component
{
    public string key = "";
    public SceneObject?[] marks = [];
    private int _shown = int.MinValue;

    protected override void Update()
    {
        int v = Prefs.GetInt(key);
        if (v == _shown) return;
        _shown = v;
        for (int i = 0; i < marks.Length; i++) marks[i]?.SetActive(i == v);
    }
}
