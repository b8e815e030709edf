namespace Brackenhold;

/// <summary>
/// The columns a store chart row shares: name, description lines ("/" between them), price ("0" free; won for the
/// real-money pages, mileage for the mileage page), lifetime and daily limits ("0" none), level cap ("0" a plain
/// product), what the row grants ("Item") and the product id at the checkout. A chart without a column reads its
/// default: no description, no limit, no levels, no product id.
/// </summary>
public sealed record Store_Product(
    Localised Name,
    Localised Exp,
    int Price,
    int Account,
    int EveryDay,
    int MaxLevel,
    string Item,
    string InApp_id)
{
    /// <summary>Which shared columns a store chart carries.</summary>
    [Flags]
    public enum eColumns
    {
        None = 0,
        Exp = 1,
        Account = 2,
        EveryDay = 4,
        MaxLevel = 8,
        InApp_id = 16,
        All = Exp | Account | EveryDay | MaxLevel | InApp_id,
    }

    public static Store_Product Read(ChartReader r, eColumns columns) => new(
        r.Loc("Name_{0}"),
        columns.HasFlag(eColumns.Exp) ? r.Loc("Exp_{0}") : new Localised("", ""),
        r.Int("Price"),
        columns.HasFlag(eColumns.Account) ? r.Int("Account") : 0,
        columns.HasFlag(eColumns.EveryDay) ? r.Int("EveryDay") : 0,
        columns.HasFlag(eColumns.MaxLevel) ? r.Int("MaxLevel") : 0,
        r.Text("Item"),
        columns.HasFlag(eColumns.InApp_id) ? r.Any("InApp_id") : "");
}
