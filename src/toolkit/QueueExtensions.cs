namespace Stallory;

public static class QueueExtensions
{
    /// <summary>Puts <paramref name="item"/> at the front: the waiting elements keep their order behind it.</summary>
    public static void EnqueueEnd<T>(this Queue<T> queue, T item)
    {
        int n = queue.Count;
        queue.Enqueue(item);
        for (int i = 0; i < n; i++) queue.Enqueue(queue.Dequeue());
    }
}
