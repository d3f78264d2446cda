namespace Vorlenza.Engine.Storage;

/// <summary>
/// The stored-settings store: string keys holding one integer, float or string value each.
/// A key holds one kind of value; reading it as another kind gives the default.
/// </summary>
public interface IPrefsStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    /// <summary>Makes every write so far durable. Stores that commit each write at once may do nothing here.</summary>
    void Flush();
}
