/*
 * Sets the pool contract: fill ahead, take a member, give it back.
 */
namespace KivMonoLib.Pool;

public interface IPool<T>
{
    void Prewarm(int num);

    T Request();

    void Return(T member);
}
