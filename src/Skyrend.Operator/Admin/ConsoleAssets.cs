/*
 * Holds the console's styling and browser behaviour as two constant strings.
 * ConsoleAccess.SetHeaders sends a content policy that admits styles and scripts from the
 * console's own address alone, so a style or handler written into a page would be blocked and
 * belongs here instead. Both strings find their targets by class, id or attribute, so renaming one
 * of those in the page markup means changing it here too.
 */
namespace Skyrend.Operator.Admin;

/// <summary>The console's stylesheet and its one small script, served as files so the pages need no inline code.</summary>
public static class ConsoleAssets
{
    /// <summary>
    /// The state colours hang on the number that ConsoleBills.Row writes into the class: s0 and s1
    /// are amber, s2 red and s3 green, so renumbering the bill states would recolour them. Labels
    /// stack one per line except in forms of class inline, row or search, which lets an option's
    /// form fit in a table cell.
    /// </summary>
    public const string Stylesheet = """
        :root { font-family: system-ui, sans-serif; color: #1d2733; background: #f3f5f8; }
        body { margin: 0; }
        header { display: flex; gap: 1.5rem; align-items: center; padding: .6rem 1.2rem; background: #20344d; color: #fff; }
        header nav { display: flex; gap: 1rem; flex: 1; }
        header a { color: #cfe0f5; text-decoration: none; }
        header a.here { color: #fff; border-bottom: 2px solid #ffb347; }
        main { padding: 1rem 1.5rem 3rem; max-width: 80rem; }
        body.login main { max-width: 32rem; margin: 4rem auto; background: #fff; border-radius: 8px; box-shadow: 0 2px 8px #0002; }
        h1 { font-size: 1.4rem; } h2 { font-size: 1.1rem; margin-top: 2rem; }
        table { border-collapse: collapse; width: 100%; background: #fff; }
        th, td { text-align: left; padding: .35rem .5rem; border-bottom: 1px solid #dde3ea; vertical-align: top; }
        th { background: #e8edf3; font-weight: 600; }
        td.num { text-align: right; font-variant-numeric: tabular-nums; }
        code { font-size: .85em; word-break: break-all; }
        form { margin: .4rem 0; }
        form:not(.inline):not(.row):not(.search) label { display: block; margin: .4rem 0; }
        form.row label, form.search label { display: inline-block; margin-right: .6rem; }
        form.inline { display: inline; }
        label small { display: block; color: #5d6b7a; font-size: .8em; }
        label.check { display: block; }
        input, select, textarea { margin-left: .4rem; padding: .25rem .4rem; font: inherit; }
        textarea { width: 32rem; max-width: 100%; }
        fieldset { border: 1px solid #cdd6e0; margin: .6rem 0; background: #fff; }
        button { font: inherit; padding: .3rem .8rem; border-radius: 4px; border: 1px solid #2d5e92; background: #3c78b5; color: #fff; cursor: pointer; }
        form.inline button { padding: .15rem .5rem; margin-right: .2rem; }
        form.reject button, form.logout button { background: #b5473c; border-color: #8e3129; }
        .notice { background: #e2f4e5; border: 1px solid #8fc79a; padding: .5rem .8rem; }
        .error { background: #fbe4e1; border: 1px solid #e29a90; padding: .5rem .8rem; }
        .empty { color: #5d6b7a; }
        .state.s0, .state.s1 { color: #8a6100; } .state.s3 { color: #1d7a34; } .state.s2 { color: #a33a2f; }
        dl.facts { display: grid; grid-template-columns: max-content 1fr; gap: .2rem 1rem; }
        dl.facts dt { font-weight: 600; }
        ul.deliveries { margin: 0; padding-left: 1rem; }
        .pair input { width: 14rem; }
        """;

    /// <summary>
    /// Both listeners sit on the document, so they also cover elements added later. A form without
    /// data-confirm submits at once; with it, declining cancels the submit. The add-pair click
    /// clones the last .pair inside #pairs, empties the copy's inputs and puts it before the
    /// button, so the page must start with at least one pair to copy.
    /// </summary>
    public const string Script = """
        // Confirmation for forms that take something back, and more rows for data pairs.
        document.addEventListener('submit', function (event) {
          var question = event.target.getAttribute('data-confirm');
          if (question && !window.confirm(question)) event.preventDefault();
        });
        document.addEventListener('click', function (event) {
          if (event.target.id !== 'add-pair') return;
          var rows = document.querySelectorAll('#pairs .pair');
          var copy = rows[rows.length - 1].cloneNode(true);
          copy.querySelectorAll('input').forEach(function (input) { input.value = ''; });
          event.target.parentNode.insertBefore(copy, event.target);
        });
        """;
}
