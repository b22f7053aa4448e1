namespace OreExpress.Core;

/// <summary>One named value of an analytics event: a string or a 64-bit integer.</summary>
public readonly record struct AnalyticsParameter
{
    public string name { get; }
    public string? stringValue { get; }
    public long longValue { get; }
    public bool isString => stringValue != null;

    public AnalyticsParameter(string name, string value) { this.name = name; stringValue = value; longValue = 0; }
    public AnalyticsParameter(string name, long value) { this.name = name; stringValue = null; longValue = value; }

    public override string ToString() => name + "=" + (stringValue ?? longValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
