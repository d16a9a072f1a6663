using TallyRun.Engine.Core;
using TallyRun.Engine.Rendering;

namespace TallyRun.Game.Runner.Numbers;

/// <summary>Lays digit models side by side under a holder, centred on it, most significant first.</summary>
internal static class NumberLayout
{
    /// <summary>Places the models from left to right and returns their total width; empty slots take no room.</summary>
    public static float Place(NumberController?[] models, Transform holder, Material? material, bool withMaterial)
    {
        float total = 0f;
        foreach (NumberController? model in models)
        {
            if (model) total += model!.Width;
        }
        float x = -total * 0.5f;
        foreach (NumberController? model in models)
        {
            if (!model) continue;
            float w = model!.Width;
            if (withMaterial) model.Init(holder, x + w * 0.5f, material);
            else model.Init(holder, x + w * 0.5f);
            x += w;
        }
        return total;
    }

    /// <summary>Returns every model that still exists and is active to its pool.</summary>
    public static void ReturnAll(NumberController?[] models)
    {
        foreach (NumberController? model in models)
        {
            if (model && model!.SceneObject.ActiveSelf) model.ReturnToPool();
        }
    }
}
