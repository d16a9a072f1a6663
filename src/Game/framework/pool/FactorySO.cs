using TallyRun.Engine.Assets;

namespace KivMonoLib.Factory;

/// <summary>A factory data asset; every holder of the asset shares it.</summary>
public abstract class FactorySO<T> : DataAsset, IFactory<T>
{
    public abstract T Create();
}
