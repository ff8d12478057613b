using System.Security.Cryptography;

namespace Sixfold.Desktop.Storage;

/// <summary>
/// Seals a batch's values while the commit writes them: a pool thread seals ahead, and the
/// writing thread seals the next value itself whenever it would otherwise wait, so a slow or
/// missing helper never stalls the commit. Each thread has its own cipher (AesGcm is not shareable).
/// </summary>
internal sealed class BatchSealer : IDisposable
{
    // Below this a helper thread costs more than it saves.
    private const int HelpFrom = 64;

    private readonly ValueCipher _own;
    private readonly ValueCipher _helper;
    private readonly Lock _helperGate = new();
    private bool _disposed;

    public BatchSealer(byte[] key)
    {
        _own = new ValueCipher(key);
        _helper = new ValueCipher(key);
    }

    /// <summary>Starts sealing; read each result in order with <see cref="Job.Get"/>. Dispose stops the helper.</summary>
    public Job Start(KeyValuePair<string, string?>[] writes)
    {
        var job = new Job(this, writes);
        if (writes.Length >= HelpFrom && Environment.ProcessorCount > 1)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static j => j.Help(), job, preferLocal: false);
        }

        return job;
    }

    public void Dispose()
    {
        _own.Dispose();
        // Waits for a helper that is still finishing its last value.
        lock (_helperGate)
        {
            _disposed = true;
            _helper.Dispose();
        }
    }

    internal sealed class Job : IDisposable
    {
        private readonly BatchSealer _owner;
        private readonly KeyValuePair<string, string?>[] _writes;
        private readonly byte[] _nonces;
        private readonly byte[]?[] _sealed;
        private readonly int[] _done;
        private Exception? _failure;
        private int _next = -1;
        private volatile bool _stopped;

        public Job(BatchSealer owner, KeyValuePair<string, string?>[] writes)
        {
            _owner = owner;
            _writes = writes;
            _sealed = new byte[]?[writes.Length];
            _done = new int[writes.Length];
            // One draw from the system generator for the whole batch instead of one per value.
            _nonces = new byte[writes.Length * ValueCipher.NonceLength];
            RandomNumberGenerator.Fill(_nonces);
        }

        /// <summary>The sealed value of write <paramref name="index"/>, or null for a delete.</summary>
        public byte[]? Get(int index)
        {
            var spin = default(SpinWait);
            while (Volatile.Read(ref _done[index]) == 0)
            {
                if (!SealNext(_owner._own))
                {
                    // The helper holds this one; it is a few microseconds from done.
                    spin.SpinOnce();
                }
            }

            if (_failure is { } failure)
            {
                throw new InvalidOperationException("A value could not be sealed.", failure);
            }

            return _sealed[index];
        }

        public void Dispose() => _stopped = true;

        internal void Help()
        {
            if (!_owner._helperGate.TryEnter())
            {
                return;
            }

            try
            {
                while (!_stopped && !_owner._disposed && SealNext(_owner._helper))
                {
                }
            }
            finally
            {
                _owner._helperGate.Exit();
            }
        }

        private bool SealNext(ValueCipher cipher)
        {
            var i = Interlocked.Increment(ref _next);
            if (i >= _writes.Length)
            {
                return false;
            }

            try
            {
                if (_writes[i].Value is { } value)
                {
                    _sealed[i] = cipher.Seal(_writes[i].Key, value, _nonces.AsSpan(i * ValueCipher.NonceLength, ValueCipher.NonceLength));
                }
            }
            catch (Exception e)
            {
                // Never let a pool thread die with it; the writing thread rethrows.
                _failure ??= e;
            }
            finally
            {
                Volatile.Write(ref _done[i], 1);
            }

            return true;
        }
    }
}
