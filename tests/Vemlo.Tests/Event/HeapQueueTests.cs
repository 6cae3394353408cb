/*
 * Tests HeapQueue, which hands out the smallest item first as judged by CompareTo. Item compares
 * by Key alone, so its Id can tell items with equal keys apart. Random arrays check the sorted
 * order, and fixed pushes check peeking and ties.
 */
using CsCheck;

namespace Vemlo.Tests.Event;

public class HeapQueueTests : TestBase
{
    sealed class Item(float key, int id) : IComparable<Item>
    {
        public float Key = key;
        public int Id = id;
        public int CompareTo(Item? other) => Key.CompareTo(other!.Key);
    }

    [Fact]
    public void Pops_in_ascending_order_for_any_pushes()
    {
        // Lengths start at 0, so the empty heap is covered as well.
        Gen.Float[-100f, 100f].Array[0, 60].Sample(keys =>
        {
            var heap = new HeapQueue<Item>();
            for (int i = 0; i < keys.Length; i++) heap.Push(new Item(keys[i], i));
            Assert.Equal(keys.Length, heap.Count);
            var popped = new List<float>();
            while (!heap.IsEmpty) popped.Add(heap.Pop().Key);
            // Only keys are compared, so the order among duplicates does not matter in this test.
            Assert.Equal(keys.OrderBy(k => k), popped);
        });
    }

    [Fact]
    public void Peek_and_First_show_the_smallest_without_removing_it()
    {
        var heap = new HeapQueue<Item>();
        var a = new Item(3, 0);
        heap.Push(a);
        heap.Push(new Item(1, 1));
        heap.Push(new Item(2, 2));
        Assert.Equal(1, heap.Peek().Id);
        Assert.Same(heap.Peek(), heap.First);
        Assert.Equal(3, heap.Count);
        Assert.True(heap.Contains(a));
        heap.Clear();
        Assert.True(heap.IsEmpty);
    }

    [Fact]
    public void Equal_keys_come_out_in_heap_order()
    {
        // Pinned because scheduled events with equal times run in this order, not in scheduling order.
        var heap = new HeapQueue<Item>();
        // With all keys 0 every comparison is a tie, and the ids expose the heap's internal order.
        // Changing how HeapQueue moves items can alter this list even while sorting stays correct.
        for (int i = 0; i < 5; i++) heap.Push(new Item(0, i));
        var ids = new List<int>();
        while (!heap.IsEmpty) ids.Add(heap.Pop().Id);
        Assert.Equal([0, 2, 4, 1, 3], ids);
    }
}
