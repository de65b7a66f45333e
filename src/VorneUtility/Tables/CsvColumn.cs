/*
 * Turns a record field into an object that fills it from CSV cells. Create picks a parser from the
 * field's type and tag attribute, then closes CsvFieldColumn over the record and field types by
 * reflection, so that cost falls on building the column. SetCell then parses and assigns through a
 * typed delegate, while SetEmpty assigns a value chosen once in the constructor.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace VorneUtility.Tables;

/// <summary>Writes the cells of one header column into one public field of the record type.</summary>
internal abstract class CsvColumn<TRecord> where TRecord : class
{
    /// <summary>An empty cell: arrays become empty, other non-primitive types default-constructed; numbers, booleans and text stay.</summary>
    public abstract void SetEmpty(TRecord record);

    /// <summary>Parses the cell and stores it; on failure throws and leaves the field as it was.</summary>
    public abstract void SetCell(TRecord record, ReadOnlySpan<char> cell, CsvContext context);

    public static CsvColumn<TRecord> Create(FieldInfo field)
    {
        Type type = field.FieldType;
        CSVReader.AttributeType attributeType = CSVReader.GetAttributeType(field);
        Type columnType;
        object parser;
        // Only one-dimensional arrays are split on '|'; an int[,] field goes to CsvCellParser.For
        // as a whole.
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            Type element = type.GetElementType()!;
            parser = Activator.CreateInstance(typeof(CsvArrayParser<>).MakeGenericType(element), CsvCellParser.For(element, attributeType))!;
        }
        else
        {
            parser = CsvCellParser.For(type, attributeType);
        }
        // The second type argument must be the exact field type, because the constructor takes a
        // CsvCellParser of it: an int[] field pairs with CsvArrayParser<int>, which is a
        // CsvCellParser<int[]>.
        columnType = typeof(CsvFieldColumn<,>).MakeGenericType(typeof(TRecord), type);
        return (CsvColumn<TRecord>)Activator.CreateInstance(columnType, field, parser)!;
    }
}

internal sealed class CsvFieldColumn<TRecord, TValue> : CsvColumn<TRecord> where TRecord : class
{
    private readonly Action<TRecord, TValue> m_Assign;
    private readonly CsvCellParser<TValue> m_Parser;
    private readonly Func<TValue>? m_MakeEmpty;

    public CsvFieldColumn(FieldInfo field, CsvCellParser<TValue> parser)
    {
        m_Parser = parser;
        m_Assign = CompileAssign(field);
        m_MakeEmpty = EmptyValueFactory();
    }

    public override void SetEmpty(TRecord record)
    {
        if (m_MakeEmpty != null)
        {
            m_Assign(record, m_MakeEmpty());
        }
    }

    public override void SetCell(TRecord record, ReadOnlySpan<char> cell, CsvContext context) =>
        m_Assign(record, m_Parser.Parse(cell, context));

    private static Action<TRecord, TValue> CompileAssign(FieldInfo field)
    {
        // Expression.Assign rejects a readonly field, so this case goes through slower reflection.
        if (field.IsInitOnly)
        {
            return (record, value) => field.SetValue(record, value);
        }
        ParameterExpression record = Expression.Parameter(typeof(TRecord), "record");
        ParameterExpression value = Expression.Parameter(typeof(TValue), "value");
        Expression target = Expression.Field(Expression.Convert(record, field.DeclaringType!), field);
        return Expression.Lambda<Action<TRecord, TValue>>(Expression.Assign(target, value), record, value).Compile();
    }

    private static Func<TValue>? EmptyValueFactory()
    {
        Type type = typeof(TValue);
        // A null factory makes SetEmpty keep the field's current value. Enums and decimal are not
        // primitive in this sense, so they reach the value type case and are reset to zero.
        if (type.IsPrimitive || type == typeof(string))
        {
            return null;
        }
        if (type.IsArray)
        {
            // One zero-length array is shared by all records with an empty cell here; it has no
            // elements to change.
            Array empty = Array.CreateInstance(type.GetElementType()!, 0);
            return () => (TValue)(object)empty;
        }
        if (type.IsValueType)
        {
            return static () => default!;
        }
        // Runs per empty cell, so records never share a mutable instance.
        if (type.GetConstructor(Type.EmptyTypes) != null)
        {
            return static () => (TValue)Activator.CreateInstance(typeof(TValue))!;
        }
        return static () => default!;
    }
}

/// <summary>An array cell: the items between '|', each parsed as the element type (items are not cleaned again).</summary>
internal sealed class CsvArrayParser<TElement>(CsvCellParser elementParser) : CsvCellParser<TElement[]>
{
    private readonly CsvCellParser<TElement> m_Element = (CsvCellParser<TElement>)elementParser;

    public override TElement[] Parse(ReadOnlySpan<char> text, CsvContext context)
    {
        // One more item than separators: "1|2|3" has two bars and gives three values. The size
        // must match what Split yields, and empty text still yields one empty item for the element
        // parser.
        var values = new TElement[text.Count('|') + 1];
        int index = 0;
        foreach (Range item in text.Split('|'))
        {
            values[index++] = m_Element.Parse(text[item], context);
        }
        return values;
    }
}
