namespace Engine;

/// <summary>A free list of reusable objects, warmed up front so steady-state frames allocate nothing.</summary>
public sealed class Pool<T> where T : class, new()
{
    private readonly Stack<T> _free;

    public Pool(int warm = 0)
    {
        _free = new Stack<T>(Math.Max(warm, 4));
        for (int i = 0; i < warm; i++) _free.Push(new T());
    }

    public int FreeCount => _free.Count;
    public T Rent() => _free.Count > 0 ? _free.Pop() : new T();
    public void Return(T item) => _free.Push(item);
}
