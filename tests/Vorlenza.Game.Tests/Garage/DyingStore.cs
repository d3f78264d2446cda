using Vorlenza.Engine.Storage;

namespace Vorlenza.Game.Tests.Garage;

/// <summary>Passes writes through until it is told to die at a write; from then on nothing reaches the store.</summary>
internal sealed class DyingStore(MemoryPrefsStore inner) : IPrefsStore
{
    private int _writesLeft = int.MaxValue;

    public MemoryPrefsStore Inner => inner;

    public void DieAtWrite(int k) => _writesLeft = k - 1;

    public bool HasKey(string key) => inner.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public void SetInt(string key, int value) => Write(() => inner.SetInt(key, value));

    public void SetFloat(string key, float value) => Write(() => inner.SetFloat(key, value));

    public void SetString(string key, string value) => Write(() => inner.SetString(key, value));

    public void Flush()
    {
    }

    // A batch dies with the process too: what it wrote before the cut is undone.
    public IPrefsBatch Begin() => inner.Begin();

    private void Write(Action write)
    {
        if (_writesLeft <= 0)
        {
            throw new OperationCanceledException("killed");
        }

        _writesLeft--;
        write();
    }
}
