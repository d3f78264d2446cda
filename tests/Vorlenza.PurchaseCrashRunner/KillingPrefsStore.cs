using System.Diagnostics;
using Vorlenza.Engine.Storage;

namespace Vorlenza.PurchaseCrashRunner;

/// <summary>A profile store that kills its own process with SIGKILL when the chosen write is about to reach the disk.</summary>
internal sealed class KillingPrefsStore(IPrefsStore inner) : IPrefsStore
{
    private int _writesLeft = -1;

    /// <summary>Dies at the k-th write from now (1 = the next one); 0 never.</summary>
    public void KillAtWrite(int k) => _writesLeft = k;

    public bool HasKey(string key) => inner.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        BeforeWrite();
        inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        BeforeWrite();
        inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        BeforeWrite();
        inner.SetString(key, value);
    }

    public void Flush() => inner.Flush();

    public IPrefsBatch Begin() => inner.Begin();

    private void BeforeWrite()
    {
        if (_writesLeft <= 0 || --_writesLeft > 0)
        {
            return;
        }

        Console.Out.Flush();
        Process.GetCurrentProcess().Kill();
        Thread.Sleep(Timeout.Infinite);
    }
}
