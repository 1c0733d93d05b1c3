using Smashtown.Engine;

namespace Smashtown.Game.Gorilla;

/// <summary>Puts a stored skin on a gorilla's body, for either of its controllers.</summary>
internal static class GorillaSkinning
{
    public static void Wear(GameObject? skin, List<Material> skins, int k, string owner)
    {
        if (skin.IsMissing()) { Log.Error($"{owner}: GorillaSkin is not set"); return; }
        if (k < 0 || k >= skins.Count)
        {
            // A stored index the skin list does not have: keep the body's own material.
            Log.Error($"{owner}: no skin material {k} ({skins.Count} skins)");
            return;
        }
        // Face, hands and feet keep their own leathery material whatever the skin.
        foreach (var r in skin.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (!ReferenceEquals(r.Material, Art.GorillaModel.FaceMaterial)) r.Material = skins[k];
    }
}
