#!/usr/bin/env python3
"""Checks the shipped question sets before they are imported.

Walks every question set in this folder (<Category>.json with its
<Category>.wordwheel.json) and in early/ (<Category>.json), and checks them
against the data relationship in ../resources/LocalDataRelationship.json.
Prints one line per problem and exits with 1 when there is any, 0 otherwise.

Usage: python3 check_questions.py [QUESTIONS_DIR]
"""

import json
import os
import re
import sys

LEVELS = ("4", "1", "2", "3")
MIN_PER_LEVEL = 20
MIN_EARLY_PER_CATEGORY = 20
MAX_WHEEL_LETTERS = 10
REQUIRED_KEYS = ("questionId", "categoryID", "subCategoryID", "Tags", "difficulty",
                 "questionText", "answerMap", "correctAnswerKey", "hintText",
                 "timeToAnswer", "questionSource")
GUID = re.compile(r"^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$")
WHEEL_WORD = re.compile(r"^[A-Za-z]+$")
DECIMAL = re.compile(r"^[0-9]+$")


class DuplicateKey(ValueError):
    pass


def _no_duplicate_keys(pairs):
    seen = {}
    for key, value in pairs:
        if key in seen:
            raise DuplicateKey("duplicate key " + json.dumps(key))
        seen[key] = value
    return seen


def load_json(path, problems, name=None):
    try:
        with open(path, encoding="utf-8") as f:
            return json.load(f, object_pairs_hook=_no_duplicate_keys)
    except (OSError, ValueError) as e:
        problems.append("%s: cannot be read as JSON: %s" % (name or path, e))
        return None


def category_key(file_stem):
    """GeneralKnowledge -> 'general knowledge', ArtsAndEntertainment -> 'arts and entertainment'."""
    return re.sub(r"(?<!^)(?=[A-Z])", " ", file_stem).lower()


class Checker:
    def __init__(self, root):
        self.root = root
        self.problems = []
        self.ids = {}          # question id -> where it was first seen
        self.texts = {}        # folded question text -> where it was first seen
        self.subcategory_owner = {}  # subcategory name -> category id, as used in the files
        rel_path = os.path.join(root, "..", "resources", "LocalDataRelationship.json")
        rel = load_json(rel_path, self.problems, "LocalDataRelationship.json") or {}
        self.category_ids = rel.get("CategoryNames", {})
        self.subcategory_ids = rel.get("SubCategoryNames", {})
        self.categories_map = rel.get("CategoriesMap", {})
        self.difficulty_ids = {str(v) for v in rel.get("DifficultyMap", {}).values()}
        owners = {}
        for cid, names in self.categories_map.items():
            for name in names:
                if name in owners:
                    self.fail(rel_path, "subcategory %r belongs to categories %s and %s"
                              % (name, owners[name], cid))
                owners[name] = cid
                if name not in self.subcategory_ids:
                    self.fail(rel_path, "subcategory %r of category %s has no id in SubCategoryNames"
                              % (name, cid))

    def fail(self, where, message):
        self.problems.append("%s: %s" % (where, message))

    def rel(self, path):
        return os.path.relpath(path, self.root)

    # --- question sets -------------------------------------------------

    def check_set(self, path, category_id):
        """Checks one question set file.

        Returns ({level: {id: question record}}, {level: number of records}),
        or None when the file cannot be read at all."""
        name = self.rel(path)
        data = load_json(path, self.problems, name)
        by_level = {}
        counts = {}
        if data is None:
            return None
        if not isinstance(data, dict):
            self.fail(name, "the top level is not an object")
            return None
        allowed = self.categories_map.get(category_id, [])
        for level, subcategories in data.items():
            if level not in self.difficulty_ids:
                self.fail(name, "%r is not a difficulty id" % level)
                continue
            if not isinstance(subcategories, dict):
                self.fail(name, "[%s] is not an object of subcategories" % level)
                continue
            questions = by_level.setdefault(level, {})
            for subcategory, records in subcategories.items():
                where = "%s [%s][%s]" % (name, level, subcategory)
                if subcategory not in allowed:
                    self.fail(where, "subcategory is not one of category %s" % category_id)
                owner = self.subcategory_owner.setdefault(subcategory, category_id)
                if owner != category_id:
                    self.fail(where, "subcategory is also used by category %s" % owner)
                if not isinstance(records, list):
                    self.fail(where, "is not an array of questions")
                    continue
                counts[level] = counts.get(level, 0) + len(records)
                for i, record in enumerate(records):
                    qid = self.check_record("%s #%d" % (where, i), record, level,
                                            category_id, subcategory)
                    if qid is not None:
                        questions[qid] = record
        return by_level, counts

    def check_record(self, where, record, level, category_id, subcategory):
        if not isinstance(record, dict):
            self.fail(where, "is not an object")
            return None
        missing = [k for k in REQUIRED_KEYS if k not in record]
        if missing:
            self.fail(where, "missing keys " + ", ".join(missing))

        qid = record.get("questionId")
        if not isinstance(qid, str) or not GUID.match(qid):
            self.fail(where, "questionId %r is not a lower-case GUID" % (qid,))
            qid = None
        else:
            where = "%s (%s)" % (where, qid)
            if qid in self.ids:
                self.fail(where, "questionId already used at " + self.ids[qid])
            else:
                self.ids[qid] = where

        if record.get("categoryID") != category_id:
            self.fail(where, "categoryID %r, expected %r" % (record.get("categoryID"), category_id))
        expected_sub = self.subcategory_ids.get(subcategory)
        if expected_sub is not None and record.get("subCategoryID") != expected_sub:
            self.fail(where, "subCategoryID %r, expected %r" % (record.get("subCategoryID"), expected_sub))
        tags = record.get("Tags", [])
        if not isinstance(tags, list) or not all(isinstance(t, str) for t in tags):
            self.fail(where, "Tags is not an array of strings")
        if record.get("difficulty") != level:
            self.fail(where, "difficulty %r differs from its key %r" % (record.get("difficulty"), level))

        text = record.get("questionText")
        if not isinstance(text, str) or not text.strip():
            self.fail(where, "questionText is empty")
        for key in ("hintText", "questionSource"):
            if key in record and not isinstance(record[key], str):
                self.fail(where, key + " is not text")

        answers = record.get("answerMap")
        values = []
        if not isinstance(answers, dict):
            self.fail(where, "answerMap is not an object")
        else:
            values = list(answers.values())
            if not 2 <= len(values) <= 4:
                self.fail(where, "has %d answers, expected 2 to 4" % len(values))
            if not all(isinstance(v, str) and v.strip() for v in values):
                self.fail(where, "has an empty or non-text answer")
            else:
                folded = [" ".join(v.split()).casefold() for v in values]
                if len(set(folded)) != len(folded):
                    self.fail(where, "has two equal answers")

        key = record.get("correctAnswerKey")
        if not isinstance(key, str) or not DECIMAL.match(key):
            self.fail(where, "correctAnswerKey %r is not decimal text" % (key,))
        elif values and int(key) >= len(values):
            self.fail(where, "correctAnswerKey %s is outside its %d answers" % (key, len(values)))

        # A shared stem ("Which of these is the odd one out?") is fine; the same
        # question asking for the same answer twice is not.
        if isinstance(text, str) and text.strip() and values and isinstance(key, str) \
                and DECIMAL.match(key) and int(key) < len(values):
            asked = (" ".join(text.split()).casefold(), " ".join(values[int(key)].split()).casefold())
            if asked in self.texts:
                self.fail(where, "repeats the question at " + self.texts[asked])
            else:
                self.texts[asked] = where

        time = record.get("timeToAnswer")
        if not isinstance(time, int) or isinstance(time, bool) or time <= 0:
            self.fail(where, "timeToAnswer %r is not a positive whole number" % (time,))
        return qid

    # --- word-wheel lists ----------------------------------------------

    def check_wheel(self, path, questions_by_level):
        name = self.rel(path)
        data = load_json(path, self.problems, name)
        if data is None:
            return 0
        if not isinstance(data, dict):
            self.fail(name, "the top level is not an object")
            return 0
        seen = set()
        for level, subcategories in data.items():
            if level not in self.difficulty_ids:
                self.fail(name, "%r is not a difficulty id" % level)
                continue
            if not isinstance(subcategories, dict):
                self.fail(name, "[%s] is not an object of subcategories" % level)
                continue
            for subcategory, records in subcategories.items():
                where = "%s [%s][%s]" % (name, level, subcategory)
                if not isinstance(records, list):
                    self.fail(where, "is not an array")
                    continue
                for i, entry in enumerate(records):
                    qid = entry.get("questionId") if isinstance(entry, dict) else None
                    at = "%s #%d (%s)" % (where, i, qid)
                    if qid in seen:
                        self.fail(at, "listed twice")
                        continue
                    seen.add(qid)
                    question = questions_by_level.get(level, {}).get(qid)
                    if question is None:
                        self.fail(at, "names no question of this category at this difficulty")
                        continue
                    if question.get("subCategoryID") != self.subcategory_ids.get(subcategory):
                        self.fail(at, "the question is in another subcategory")
                    answer = correct_answer(question)
                    if answer is None or not WHEEL_WORD.match(answer) or len(answer) > MAX_WHEEL_LETTERS:
                        self.fail(at, "correct answer %r is not one word of at most %d letters"
                                  % (answer, MAX_WHEEL_LETTERS))
        return len(seen)

    # --- the whole folder ----------------------------------------------

    def run(self):
        summary = []
        early_dir = os.path.join(self.root, "early")
        for folder, early in ((self.root, False), (early_dir, True)):
            if not os.path.isdir(folder):
                continue
            for file_name in sorted(os.listdir(folder)):
                if not file_name.endswith(".json") or file_name.endswith(".wordwheel.json"):
                    continue
                stem = file_name[:-len(".json")]
                path = os.path.join(folder, file_name)
                category_id = self.category_ids.get(category_key(stem))
                if category_id is None or category_id not in self.categories_map:
                    self.fail(self.rel(path), "%r is not a category of the data relationship" % stem)
                    continue
                result = self.check_set(path, category_id)
                if result is None:
                    continue
                by_level, level_counts = result
                counts = {lv: level_counts.get(lv, 0) for lv in LEVELS}
                total = sum(level_counts.values())
                label = ("early/" if early else "") + stem
                if early:
                    if total < MIN_EARLY_PER_CATEGORY:
                        self.fail(self.rel(path), "holds %d questions, expected at least %d"
                                  % (total, MIN_EARLY_PER_CATEGORY))
                else:
                    for lv in LEVELS:
                        if counts[lv] < MIN_PER_LEVEL:
                            self.fail(self.rel(path), "difficulty %s holds %d questions, expected at least %d"
                                      % (lv, counts[lv], MIN_PER_LEVEL))
                wheel_path = os.path.join(folder, stem + ".wordwheel.json")
                wheel = 0
                if os.path.exists(wheel_path):
                    wheel = self.check_wheel(wheel_path, by_level)
                elif not early:
                    self.fail(self.rel(path), "has no word-wheel list " + stem + ".wordwheel.json")
                summary.append("%-30s %4d questions (%s), %d on the word wheel"
                               % (label, total, ", ".join("%s:%d" % (lv, counts[lv]) for lv in LEVELS), wheel))
            for file_name in sorted(os.listdir(folder)):
                if file_name.endswith(".wordwheel.json"):
                    stem = file_name[:-len(".wordwheel.json")]
                    if not os.path.exists(os.path.join(folder, stem + ".json")):
                        self.fail(self.rel(os.path.join(folder, file_name)), "has no question set " + stem + ".json")
        return summary


def correct_answer(record):
    answers = record.get("answerMap")
    key = record.get("correctAnswerKey")
    if not isinstance(answers, dict) or not isinstance(key, str) or not DECIMAL.match(key):
        return None
    values = list(answers.values())
    index = int(key)
    return values[index] if index < len(values) and isinstance(values[index], str) else None


def main(argv):
    root = argv[1] if len(argv) > 1 else os.path.dirname(os.path.abspath(__file__))
    checker = Checker(os.path.abspath(root))
    summary = checker.run()
    for line in summary:
        print(line)
    for problem in checker.problems:
        print("ERROR " + problem)
    if checker.problems:
        print("%d problem(s) found" % len(checker.problems))
        return 1
    print("all question sets are sound (%d questions)" % len(checker.ids))
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv))
