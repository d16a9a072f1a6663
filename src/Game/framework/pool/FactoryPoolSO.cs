using KivMonoLib.Factory;
using TallyRun.Engine.Assets;

namespace KivMonoLib.Pool;

/// <summary>
/// A component pool filled by one factory class: <see cref="Factory"/> stores a factory given to it only if it is a
/// <typeparamref name="TFactory"/>, otherwise none.
/// </summary>
public abstract class FactoryPoolSO<T, TFactory> : ComponentPoolSO<T> where T : class where TFactory : FactorySO<T>
{
    [ContentField]
    protected TFactory? _factory;

    public override IFactory<T>? Factory
    {
        get => _factory;
        set => _factory = value as TFactory;
    }
}
