/*
 * Lets a pool get new members without knowing how they are built.
 */
namespace KivMonoLib.Factory;

public interface IFactory<T>
{
    T Create();
}
