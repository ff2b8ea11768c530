/*
 * Queued tasks pass through a blocking collection to a single background thread, started in the
 * constructor, which runs them in the order they were queued.
 */
using System.Collections.Concurrent;

namespace Skylark.Engine.Physics;

/// <summary>Runs its tasks one after another on one long-lived background thread of its own.</summary>
internal sealed class OneThreadScheduler : TaskScheduler
{
    private readonly BlockingCollection<Task> _queue = new();

    public OneThreadScheduler(string name)
    {
        var thread = new Thread(() =>
        {
            foreach (var task in _queue.GetConsumingEnumerable()) TryExecuteTask(task);
        }) { IsBackground = true, Name = name };
        thread.Start();
    }

    protected override void QueueTask(Task task) => _queue.Add(task);

    /// <summary>
    /// Refusing to run inline keeps a thread that waits on a task from executing it there.
    /// </summary>
    protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) => false;

    protected override IEnumerable<Task> GetScheduledTasks() => _queue.ToArray();
}
