namespace Pellimo.Engine;

public static class JsonRecord
{
    public static string ToJson(object obj) => throw new NotImplementedException();
    public static T FromJson<T>(string json) => throw new NotImplementedException();
}
