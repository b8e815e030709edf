using System.Text.Json.Nodes;

namespace Brackenhold.Client;

/// <summary>One write of a transaction: an insert of a new row or an update of a row by its id.</summary>
public sealed class TransactionItem
{
    private TransactionItem(string kind, string table, string inDate, ParameterSet values)
    {
        Kind = kind;
        Table = table;
        InDate = inDate;
        Values = values;
    }

    public string Kind { get; }
    public string Table { get; }
    public string InDate { get; }
    public ParameterSet Values { get; }

    public static TransactionItem Insert(string table, ParameterSet values) => new("insert", table, "", values);

    public static TransactionItem Update(string table, string inDate, ParameterSet values) => new("update", table, inDate, values);

    internal JsonObject ToJson()
    {
        var item = new JsonObject { ["kind"] = Kind, ["table"] = Table };
        if (Kind == "update")
            item["inDate"] = InDate;
        item["values"] = Values.ToJson();
        return item;
    }
}
