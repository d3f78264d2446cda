namespace Vorlenza.Engine.Storage;

/// <summary>What a store does when its outermost batch begins, commits or is undone.</summary>
internal interface IBatchTarget
{
    void BeginOutermost();

    /// <summary>Stores the batch; on failure leaves the store as before the batch, then throws.</summary>
    void CommitOutermost();

    void RollbackOutermost();
}

/// <summary>
/// The nesting rules of <see cref="IPrefsStore.Begin"/>, shared by the stores: only the outermost batch reaches the
/// store; an inner batch left without a commit, or a failed write, undoes everything at once and the rest of the
/// batch is refused.
/// </summary>
internal sealed class BatchScope(IBatchTarget target)
{
    private readonly IBatchTarget _target = target;
    private int _depth;
    private bool _abandoned;

    public bool Active => _depth > 0;

    public IPrefsBatch Begin()
    {
        ThrowIfAbandoned();
        if (_depth == 0)
        {
            _target.BeginOutermost();
        }

        _depth++;
        return new Handle(this, _depth);
    }

    /// <summary>Undoes the open batch after a failed write inside it.</summary>
    public void Abandon()
    {
        if (_depth > 0 && !_abandoned)
        {
            _abandoned = true;
            _target.RollbackOutermost();
        }
    }

    public void ThrowIfAbandoned()
    {
        if (_abandoned)
        {
            throw new PrefsBatchAbandonedException();
        }
    }

    private sealed class Handle(BatchScope scope, int level) : IPrefsBatch
    {
        private bool _committed;
        private bool _disposed;

        public void Commit()
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_committed)
            {
                throw new InvalidOperationException("The batch is already committed.");
            }

            if (scope._depth != level)
            {
                throw new InvalidOperationException("An inner batch is still open.");
            }

            scope.ThrowIfAbandoned();
            if (level == 1)
            {
                try
                {
                    scope._target.CommitOutermost();
                }
                catch
                {
                    // The store has undone the batch; disposing must not undo it again.
                    scope._abandoned = true;
                    throw;
                }
            }

            _committed = true;
        }

        public void Dispose()
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            if (!_committed && !scope._abandoned)
            {
                scope._abandoned = true;
                scope._target.RollbackOutermost();
            }

            scope._depth--;
            if (scope._depth == 0)
            {
                scope._abandoned = false;
            }
        }
    }
}
