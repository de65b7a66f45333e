namespace GameCommon.Tables;

/// <summary>
/// The player grades. Above the table's last row a grade repeats that row with one more star per id (made once and
/// kept); below the first row the first row answers.
/// </summary>
public sealed class PlayerGradeTable : GlobalCSVTable<PlayerGradeTable, int, PlayerGradeData>
{
    private PlayerGradeTable()
    {
    }

    /// <summary>The grade's row; none for an id missing inside the table or between its last row and a made one.</summary>
    public static new PlayerGradeData? Find(int gradeID)
    {
        if (Table.TryGetValue(gradeID, out var row))
        {
            return row;
        }
        var rows = Rows;
        if (rows.Count == 0)
        {
            return null;
        }
        var last = rows[^1];
        if (gradeID > last.Id)
        {
            var made = new PlayerGradeData
            {
                Id = gradeID,
                Name = last.Name,
                GradeMainLevel = last.GradeMainLevel,
                GradeSecondaryLevel = last.GradeSecondaryLevel,
                GradeStarLevel = last.GradeStarLevel + (gradeID - last.Id),
                MaxStarCount = last.MaxStarCount,
                NextLevelExp = last.NextLevelExp,
                Icon = last.Icon,
            };
            AddRow(made);
            return made;
        }
        var first = rows[0];
        return gradeID < first.Id ? first : null;
    }
}
